/*
 * Checks which objects the name, tag and type searches return, and how inactive and destroyed
 * objects affect them. Each test calls Build for the same small hierarchy, then compares search
 * results with the references or paths it knows. Two objects are named Panel and two carry the tag
 * Target, so a search that picks the wrong match shows up.
 */
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Core;

public class LookupTests : WorldTest
{
    private sealed class Marker : Behaviour;

    private sealed class Other : Behaviour;

    // Canvas/Panel/Title, Canvas/Hidden (inactive)/Label, and a second top-level "Panel".
    private (GameObject Canvas, GameObject Panel, GameObject Title, GameObject Hidden, GameObject Label, GameObject Loose) Build()
    {
        var canvas = new GameObject("Canvas") { Tag = "Target" };
        var panel = Child("Panel", canvas);
        var title = Child("Title", panel);
        var hidden = Child("Hidden", canvas);
        var label = Child("Label", hidden);
        // Only Hidden is switched off; Label is never deactivated itself and drops out of searches
        // through its parent.
        hidden.SetActive(false);
        var loose = new GameObject("Panel") { Tag = "Target" };
        return (canvas, panel, title, hidden, label, loose);

        static GameObject Child(string name, GameObject parent)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform);
            return go;
        }
    }

    /// <summary>
    /// A bare name matches at any depth, while a query with a slash must start at the top level.
    /// "Panel/Title" therefore fails: the top-level Panel has no Title, and the one that has it
    /// lies under Canvas.
    /// </summary>
    [Theory]
    [InlineData("Title", "Canvas/Panel/Title")]
    [InlineData("Canvas/Panel/Title", "Canvas/Panel/Title")]
    [InlineData("/Canvas/Panel", "Canvas/Panel")]
    [InlineData("/Canvas", "Canvas")]
    [InlineData("/Title", null)]
    [InlineData("Panel/Title", null)]
    [InlineData("Canvas/Hidden/Label", null)]
    [InlineData("Label", null)]
    [InlineData("Canvas/Nothing", null)]
    public void FindTakesANameOrAPathFromTheTopLevelAndSkipsInactiveObjects(string query, string? expectedPath)
    {
        Build();
        Assert.Equal(expectedPath, GameObject.Find(query)?.Path);
    }

    [Fact]
    public void TagAndTypeLookUpsSeeActiveObjectsUnlessAskedForInactiveOnes()
    {
        var (canvas, panel, title, hidden, label, loose) = Build();
        label.Tag = "Target";
        var onLabel = label.AddComponent<Marker>();
        var onTitle = title.AddComponent<Marker>();
        hidden.AddComponent<Other>();

        Assert.Same(canvas, GameObject.FindWithTag("Target"));
        // Label carries the tag too but is missing here because its parent is inactive.
        Assert.Equal([canvas, loose], GameObject.FindGameObjectsWithTag("Target"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Water"));
        Assert.Same(onTitle, EngineObject.FindObjectOfType<Marker>());
        Assert.Null(EngineObject.FindObjectOfType<Other>());
        Assert.NotNull(EngineObject.FindObjectOfType<Other>(includeInactive: true));
        // Sorting by name puts Label before Title, so the check does not depend on the search
        // order.
        Assert.Equal([onLabel, onTitle], EngineObject.FindObjectsOfType<Marker>(includeInactive: true).OrderBy(m => m.Name));

        Assert.Same(onTitle, canvas.GetComponentInChildren<Marker>());
        // Starting the search at an inactive object does not exempt it or its children from the
        // filter.
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Same(onLabel, hidden.GetComponentInChildren<Marker>(includeInactive: true));
        // The upward search includes the object itself, and the next line shows that it does not
        // look down: Title's marker is invisible from Panel.
        Assert.Same(onTitle, title.GetComponentInParent<Marker>());
        Assert.Null(panel.GetComponentInParent<Marker>());
    }

    [Fact]
    public void ADestroyedObjectIsFoundUntilTheEndOfTheFrameAndThenNotAtAll()
    {
        var (canvas, _, title, _, _, _) = Build();
        title.AddComponent<Marker>();
        EngineObject.Destroy(canvas);
        Assert.Same(title, GameObject.Find("/Canvas/Panel/Title"));
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        Step();
        Assert.Null(GameObject.Find("Canvas"));
        Assert.Null(GameObject.Find("Title"));
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        // With Canvas gone, the search falls through to the other object tagged Target, the loose
        // top-level Panel.
        Assert.Equal("Panel", GameObject.FindWithTag("Target")?.Name);
    }
}
