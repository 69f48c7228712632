/*
 * Checks how a level number selects a palette and how that palette's material reaches objects,
 * both through ZoningManager with ZonableObject and through SimpleZoningManager. AtLevel must run
 * before a manager wakes, because the palette is chosen at that moment. The expected results are
 * recognised by reference, as entries of s_looks.
 */
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.services;

public class ZoningTests : GameTest
{
    private static readonly Material[] s_looks = [new("zone0", Color.Red), new("zone1", Color.Green), new("zone2", Color.Blue)];

    private static void AtLevel(int level)
    {
        var go = new GameObject("levels");
        var lm = go.AddComponent<LevelManager>();
        // Switched off, so it only holds the level number for the managers to read.
        lm.Enabled = false;
        lm.currentLevel = level;
    }

    private static ZoningManager Manager(int palettes, int levelsPerPalette)
    {
        var go = new GameObject("zoning");
        // Off until the palettes and the zone length are set, because waking is when the manager
        // picks its palette; the tests read isReady without stepping a frame.
        go.SetActive(false);
        var zm = go.AddComponent<ZoningManager>();
        for (int i = 0; i < palettes; i++) zm.palettes.Add(new Palette { materials = [s_looks[i]] });
        zm.levelsPerPalette = levelsPerPalette;
        go.SetActive(true);
        return zm;
    }

    /// <summary>
    /// The index is the level divided by levelsPerPalette, rounded down, then wrapped by the number
    /// of palettes: level 7 with 3 per palette gives 2, and level 6 with two palettes gives 2,
    /// which wraps to 0. A levelsPerPalette of 0 behaves like 1, so level 3 of three palettes wraps
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2, 0)]
    [InlineData(2, 3, 2, 0)]
    [InlineData(3, 3, 2, 1)]
    [InlineData(5, 3, 2, 1)]
    [InlineData(6, 3, 2, 0)]
    [InlineData(7, 3, 3, 2)]
    [InlineData(1, 0, 3, 1)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(3, 0, 3, 0)]
    public void ThePaletteFollowsTheLevelsZone(int level, int levelsPerPalette, int palettes, int expected)
    {
        AtLevel(level);
        var zm = Manager(palettes, levelsPerPalette);
        Assert.True(zm.isReady);
        Assert.Same(s_looks[expected], zm.activePalette!.materials[0]);
    }

    [Fact]
    public void WithoutALevelManagerTheFirstPaletteServesAndTheFirstManagerServesEveryGetter()
    {
        var first = Manager(2, 1);
        var second = Manager(3, 1);
        Assert.Same(first, ZoningManager.instance);
        Assert.Same(s_looks[0], second.GetMaterial(Materials.GROUND));
        Assert.Same(s_looks[0], Essentials.GetMaterial(Materials.GROUND));
    }

    [Fact]
    public void AZonableObjectWearsThePaletteMaterialOrRetriesEveryTenthOfASecond()
    {
        var zm = Manager(0, 1);
        Assert.False(zm.isReady);
        Assert.Contains("NO PALETTES IN ZONING MANAGER", LogLines.Errors);
        var ground = new GameObject("ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        var original = new Material("own", Color.White);
        renderer.Material = original;
        var zonable = ground.AddComponent<ZonableObject>();
        Step();
        Assert.True(zonable.IsInvoking("ApplyMaterial"));
        // A second covers many retries; the object must still be waiting and still wear its own
        // material.
        StepSeconds(1f);
        Assert.True(zonable.IsInvoking("ApplyMaterial"));
        Assert.Same(original, renderer.Material);

        zm.palettes.Add(new Palette { materials = [s_looks[2]] });
        // The manager chose nothing when it woke, so the test must set the active palette and the
        // ready flag itself.
        zm.activePalette = zm.palettes[0];
        zm.isReady = true;
        // Longer than one retry interval of a tenth of a second, so at least one attempt falls
        // within it.
        StepSeconds(0.15f);
        Assert.Same(s_looks[2], renderer.Material);
        Assert.False(zonable.IsInvoking("ApplyMaterial"));
    }

    /// <summary>
    /// Null means the ground keeps its own material. Zones are three levels long: level 8 is in
    /// zone 2, while level 9 wraps round to zone 0, which changes nothing, like level 2.
    /// </summary>
    [Theory]
    [InlineData(2, null)]
    [InlineData(3, 1)]
    [InlineData(8, 2)]
    [InlineData(9, null)]
    public void TheSimpleManagerRecoloursGroundByZoneAndLeavesZoneZeroAlone(int level, int? expected)
    {
        AtLevel(level);
        var ground = new GameObject("ground") { Tag = "Ground" };
        var renderer = ground.AddComponent<MeshRenderer>();
        var own = new Material("own", Color.White);
        renderer.Material = own;
        var go = new GameObject("simple");
        go.SetActive(false);
        go.AddComponent<SimpleZoningManager>().materials = s_looks;
        go.SetActive(true);
        Step();
        Assert.Same(expected is { } k ? s_looks[k] : own, renderer.Material);
    }
}
