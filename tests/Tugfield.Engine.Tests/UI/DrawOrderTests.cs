/*
 * Builds small canvas trees, has `UiTree.Build` flatten them into a draw list and checks the
 * order, count and tint of the items. `Names` turns a list into a string of source names, so one
 * comparison catches wrong order, missing items and duplicates together.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.UI;

public class DrawOrderTests : UiTest
{
    private static string Names(UiDrawList list)
    {
        var names = new List<string>();
        foreach (ref readonly var item in list.Items) names.Add(item.Source.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenTreeOrderSkippingWhatIsOff()
    {
        var top = MakeCanvas("Top", sortingOrder: 10);
        var bottom = MakeCanvas("Bottom", sortingOrder: 0);
        // Ties with "Bottom" at sorting order 0, so the two must draw in the order they were
        // created.
        var also = MakeCanvas("Also", sortingOrder: 0);
        ImageBox(top.Root!, "T", 0, 0, 10, 10);
        var a = ImageBox(bottom.Root!, "A", 0, 0, 10, 10);
        ImageBox(a.GetComponent<RectTransform>()!, "A1", 0, 0, 10, 10);
        ImageBox(bottom.Root!, "B", 0, 0, 10, 10).Enabled = false;
        ImageBox(bottom.Root!, "C", 0, 0, 10, 10).GameObject.SetActive(false);
        ImageBox(bottom.Root!, "D", 0, 0, 10, 10);
        ImageBox(also.Root!, "E", 0, 0, 10, 10);
        Box(bottom.Root!, "Zero", 0, 0, 10, 10).LocalScale = Vector3.Zero;

        var list = new UiDrawList();
        UiTree.Build(World.Current, list, looks: true);
        Assert.Equal("A A1 D E T", Names(list));

        // Moving A to the end takes its child A1 along, and order -1 puts "Top" first. The same
        // list is passed again, so a build must replace the old items, not add to them.
        a.GetComponent<RectTransform>()!.SetAsLastSibling();
        top.SortingOrder = -1;
        UiTree.Build(World.Current, list, looks: true);
        Assert.Equal("T D A A1 E", Names(list));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        var canvas = MakeCanvas();
        var outer = Box(canvas.Root!, "Outer", 0, 0, 100, 100);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(outer, "Inner", 0, 0, 100, 100);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<Image>().Color = new Color(1, 0, 0, 0.8f);
        var list = new UiDrawList();
        UiTree.Build(World.Current, list, looks: true);
        // 0.5 * 0.5 = 0.25. The image's own alpha of 0.8 is not in the tint, or this would be 0.2.
        // The outer box has a group but no graphic, so it adds no item.
        Assert.Equal(0.25f, list[0].Tint.A, 5);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void NestedCanvasIsDrawnOnItsOwnNotTwice()
    {
        var outer = MakeCanvas("Outer", sortingOrder: 5);
        var innerGo = Box(outer.Root!, "Inner", 0, 0, 10, 10).GameObject;
        var inner = innerGo.AddComponent<Canvas>();
        ImageBox(inner.Root!, "InInner", 0, 0, 10, 10);
        ImageBox(outer.Root!, "InOuter", 0, 0, 10, 10);
        var list = new UiDrawList();
        UiTree.Build(World.Current, list, looks: true);
        // The full string must match, so "InInner" may appear only once, though its canvas is also
        // a descendant of the outer one.
        Assert.Equal("InInner InOuter", Names(list));
    }
}
