/*
 * Checks that a world's view follows its scene: it picks the camera tagged MainCamera over an
 * untagged one, lists the light, mesh and interface box, drops what is destroyed or switched off,
 * and starts empty after a reset.
 */
using Tugfield.Engine.Tests.UI;

namespace Tugfield.Engine.Tests.Rendering;

public sealed class WorldViewTests : UiTest
{
    [Fact]
    public void TheViewShowsThisWorldsCameraLightMeshesAndInterfaceAndForgetsThemWithTheWorld()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        new GameObject("Other").AddComponent<Camera>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        var label = ImageBox(MakeCanvas("Canvas", sortingOrder: 0).Root!, "Label", 0, 0, 100, 40);
        Step();

        var view = World.View;
        Assert.Same(cam.GetComponent<Camera>(), view.MainCamera);
        Assert.Same(sun, view.MainLight);
        Assert.Equal([box], view.Renderers.ToArray());
        var ui = view.LayOutInterface();
        Assert.Equal(1, ui.Count);
        Assert.Same(label, ui[0].Source);

        // Destroying the box and deactivating the sun are two different ways out of the view; both
        // are checked after the next step.
        EngineObject.Destroy(box.GameObject);
        sun.GameObject.SetActive(false);
        Step();
        Assert.Equal(0, view.Renderers.Length);
        Assert.Null(view.MainLight);

        var next = Tugfield.Engine.World.Reset();
        Assert.Null(next.View.MainCamera);
        Assert.Equal(0, next.View.LayOutInterface().Count);
    }
}
