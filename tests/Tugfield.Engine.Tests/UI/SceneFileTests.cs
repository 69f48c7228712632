/*
 * Loads an interface scene from JSON and checks that its layout, component values and button
 * binding work as a hand-built tree would. `Load` registers the component types, writes the
 * `Scene` text to a temporary file and loads that, so each test calls it first. Clicks travel from
 * the scene's button through its named listener to the static counter in `ClickCounter`. `Dispose`
 * removes the file.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.UI;

public sealed class ClickCounter : Behaviour
{
    /// <summary>
    /// Static so tests can read it without finding the instance that scene loading creates. It
    /// outlives a test for the same reason, so `Load` sets it back to zero.
    /// </summary>
    public static int Clicks;

    /// <summary>
    /// Bound by the text "ClickCounter.Continue" in the scene, so renaming the class or method here
    /// means changing that string too.
    /// </summary>
    public void Continue() => Clicks++;
}

public class SceneFileTests : UiTest
{
    // The shape documented in assets/README.md ("Interface objects in scene files").
    private const string Scene = """
    {
      "objects": [
        {
          "name": "Canvas", "layer": "UI", "rect": {},
          "components": [ { "type": "Canvas", "SortingOrder": 1 }, { "type": "ClickCounter" } ],
          "children": [
            {
              "name": "WinPanel",
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "CanvasGroup", "Alpha": 1 }, { "type": "Image", "Color": "#00000080", "RaycastTarget": false } ],
              "children": [
                {
                  "name": "Title",
                  "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -200], "sizeDelta": [-80, 160] },
                  "components": [ { "type": "Text", "Value": "LEVEL 1", "FontSize": 96, "Color": "#ffffff", "Bold": true, "Outline": true } ]
                },
                {
                  "name": "Continue",
                  "rect": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 240], "sizeDelta": [600, 180] },
                  "components": [
                    { "type": "Image", "Shape": "Rounded", "CornerRadius": 60, "Color": "#2f8cff" },
                    { "type": "Button", "OnClick": [ { "target": { "ref": "Canvas" }, "method": "ClickCounter.Continue" } ] }
                  ],
                  "children": [
                    { "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                      "components": [ { "type": "Text", "Value": "CONTINUE", "FontSize": 72 } ] }
                  ]
                },
                {
                  "name": "Progress",
                  "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "position": [0, -400], "size": [800, 40] },
                  "components": [ { "type": "Slider", "MaxValue": 1, "Value": 0.25, "CornerRadius": 20 } ]
                }
              ]
            }
          ]
        }
      ]
    }
    """;

    /// <summary>
    /// Empty until `Load` picks a file name, which is how `Dispose` knows whether there is a file
    /// to delete.
    /// </summary>
    private string _path = "";

    private void Load()
    {
        // The scene names `ClickCounter`, a type from this test assembly, so the assembly is
        // registered before the scene is loaded.
        ComponentTypes.RegisterAssembly(typeof(ClickCounter).Assembly);
        AssetDatabase.LoadProject();
        ClickCounter.Clicks = 0;
        // A fresh GUID keeps concurrent runs from sharing a file. The field is set before the
        // write and the load, so the file is cleaned up even if loading throws.
        _path = Path.Combine(Path.GetTempPath(), $"ui-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(_path, Scene);
        SceneManager.LoadNow(_path, "UiScene", -1);
    }

    public override void Dispose()
    {
        if (_path.Length > 0) File.Delete(_path);
        base.Dispose();
    }

    [Fact]
    public void DocumentedInterfaceSceneLoadsLaysOutAndClicks()
    {
        Load();
        var title = GameObject.Find("Canvas/WinPanel/Title")!;
        var text = title.GetComponent<Text>()!;
        Assert.Equal("LEVEL 1", text.Value);
        Assert.True(text.Outline);
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)title.Transform).GetCanvasCorners(c);
        // The title spans the panel's width less 80, so x runs from 40 to 1040. Its top hangs 200
        // below the canvas top at 1720, and its bottom is 160 lower at 1560.
        Assert.Equal(new Vector2(40, 1920 - 200 - 160), c[0]);
        Assert.Equal(new Vector2(1040, 1920 - 200), c[2]);

        var progress = GameObject.Find("Canvas/WinPanel/Progress")!;
        Assert.Equal(0.25f, progress.GetComponent<Slider>()!.NormalizedValue);
        // Progress uses the short keys "anchor", "position" and "size", so this also checks that
        // spelling of the layout.
        Assert.Equal(new Vector2(800, 40), ((RectTransform)progress.Transform).Size);

        // The button spans canvas (240..840, 240..420): pixels (120..420, 120..210).
        Step();
        PressAt(270, 150);
        Lift();
        Assert.Equal(1, ClickCounter.Clicks);
        AssertNoErrors();
    }

    [Fact]
    public void BackdropThatTakesNoHitsLeavesTheRestOfTheScreenFree()
    {
        Load();
        Step();
        // No finger has been pressed, and the full-screen panel image has `RaycastTarget` false,
        // so pointer 0 is over nothing.
        Assert.False(UiPointer.IsOverElement(0));
        // The label covers the button completely, yet the button is what gets found: the scene
        // does not make that text hittable.
        Assert.Equal("Continue", UiPointer.ElementAt(new Vector2(270, 150))?.Name);
        // Pixel (270, 600) is canvas (540, 1200), between the button's top at 420 and the progress
        // bar's bottom at 1480, where only the backdrop lies.
        Assert.Null(UiPointer.ElementAt(new Vector2(270, 600)));
    }
}
