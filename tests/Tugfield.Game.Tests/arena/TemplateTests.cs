/*
 * Checks the shipped prefab templates against what the game code expects of them: tags, layers,
 * component references, child order and materials. One theory drops each listed template into the
 * running arena and looks for errors and warnings. Another turns both throwers through a range of
 * angles and measures which parts move. The remaining tests instantiate a template and inspect it
 * without stepping the world, so they see the values as authored.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.arena;

public class TemplateTests : ArenaTest
{
    /// <summary>
    /// Each entry of LevelTemplates becomes its own test case, so a template added to that list is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<string> Names => [.. LevelTemplates];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryTemplateBuildsAndLivesInTheArenaWithoutAnError(string name)
    {
        SceneLoader.CheckTemplate(name);
        LoadArena();
        Step();
        var go = EngineObject.Instantiate(Prefab.Load(name), new Vector3(0.5f, 0.3f, -6f), Quaternion.Identity);
        StepSeconds(1.5f);
        // A destroyed object converts to false. Only the smoke effects, Confetti and WaterSplash
        // may have removed themselves after 1.5 seconds; any other template must still exist.
        Assert.True(go || name.EndsWith("Smoke", StringComparison.Ordinal) || name is "Confetti" or "WaterSplash", $"{name} vanished");
        AssertNoErrors();
        // Warnings count as failures here too, not just errors.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Drops the height, so distances from the pivot are measured on the ground plane.
    /// </summary>
    private static Vector2 Across(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// The plain average of the renderers' positions, regardless of their size. A part without
    /// renderers would divide zero by zero and give NaN, which fails the distance checks that use
    /// it.
    /// </summary>
    private static Vector2 Centre(Transform part)
    {
        var sum = Vector2.Zero;
        var renderers = part.GameObject.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers) sum += Across(r.Transform.Position);
        return sum / renderers.Length;
    }

    // Aiming turns the launcher about the thrower's pivot; the base under it stays where it was.
    [Theory]
    [InlineData("PlayerThrower", 0f)]
    [InlineData("EnemyThrower", 180f)]
    public void AThrowerTurnsInPlaceItsBaseStaysPutAndOnlyItsLauncherTurns(string name, float yaw)
    {
        // The doubled dollar sign makes single braces literal JSON and doubled braces the inserted
        // values.
        LoadPart($$"""{"prefab": "{{name}}", "position": [2, 0.3, -10], "rotation": [0, {{yaw}}, 0]}""");
        Step();
        var thrower = Find<Thrower>();
        var pivot = Across(thrower.Transform.Position);
        var baseParts = thrower.GameObject.Transform.Find("Base")!.GameObject.GetComponentsInChildren<MeshRenderer>();
        // ToList copies the poses now, before the first turn, to give the loop a fixed reference.
        var placed = baseParts.Select(r => (r.Transform.Position, r.Transform.Rotation)).ToList();
        var launcher = thrower.Transform.Find("Launcher")!;
        foreach (float angle in new[] { -70f, -35f, 35f, 70f })
        {
            // Turn takes a relative angle, so the current one is subtracted to reach an absolute
            // aim: going from -70 to -35 passes 35, and from -35 to 35 passes 70.
            thrower.Turn(angle - thrower.CurrentAngle);
            Step();
            for (int i = 0; i < baseParts.Length; i++)
            {
                Assert.True(Vector3.Distance(placed[i].Position, baseParts[i].Transform.Position) < 1e-4f, $"{baseParts[i].GameObject.Path} slid at {angle}°");
                // Cylinders may turn but not slide, since a round part looks the same when it
                // spins about its own axis.
                Assert.True(Rotations.Angle(placed[i].Rotation, baseParts[i].Transform.Rotation) < 0.01f || baseParts[i].Mesh == MeshKind.Cylinder,
                    $"{baseParts[i].GameObject.Path} turned at {angle}°");
            }
            // The launcher's parts need not balance exactly about the pivot, so its middle gets
            // 0.2 units of room while the base gets 0.05.
            Assert.True(Vector2.Distance(pivot, Centre(launcher)) < 0.2f, $"the launcher's middle is {Vector2.Distance(pivot, Centre(launcher))} from the pivot at {angle}°");
            Assert.True(Vector2.Distance(pivot, Centre(thrower.Transform.Find("Base")!)) < 0.05f);
        }
        AssertNoErrors();
    }

    [Theory]
    [InlineData("BlueCreature", "Untagged", "Cibi")]
    [InlineData("RedCreature", "Untagged", "Cibi")]
    [InlineData("Block", "Target", "Target")]
    [InlineData("Car", "Target", "Target")]
    [InlineData("Safe", "Target", "Target")]
    [InlineData("Wall", "Untagged", "Wall")]
    [InlineData("Ground", "Ground", "Ground")]
    [InlineData("Water", "Water", "Water")]
    [InlineData("LevelCamera", "MainCamera", "Default")]
    public void TagsAndLayersAreTheOnesTheGameLooksFor(string name, string tag, string layer)
    {
        var go = EngineObject.Instantiate(Prefab.Load(name));
        Assert.Equal(tag, go.Tag);
        Assert.Equal(layer, Layers.LayerToName(go.Layer));
    }

    [Theory]
    [InlineData("BlueCreature", 1, "BlueSplat", "#2f6bff")]
    [InlineData("RedCreature", -1, "RedSplat", "#ff3b3b")]
    public void ACreatureCarriesItsSideItsFaceAndItsWayOut(string name, int side, string splat, string colour)
    {
        var go = EngineObject.Instantiate(Prefab.Load(name));
        var puller = go.GetComponent<PullerBehaviour>()!;
        Assert.Equal(side, puller.pullSide);
        Assert.True(puller.splatOnDie && puller.overlapRadius > 0f);
        var water = go.GetComponent<PullerWaterInteraction>()!;
        Assert.True(water.isOnGround);
        // The reference has to resolve to the movement component on this very instance, not to one
        // on the template or on another creature.
        Assert.Same(go.GetComponent<PullerMovement>(), water.pullerMovement);
        Assert.Equal("WaterSplash", water.waterSplash!.Name);
        var splatter = go.GetComponent<Splatter>()!;
        // Side 1 is blue and side -1 is red, and the splats are taken from the list of the
        // matching colour.
        Assert.All(side == 1 ? splatter.bluePrefabs : splatter.redPrefabs, p => Assert.StartsWith(splat, p.Name));
        Assert.True(go.GetComponent<PullerMovement>()!.maxSpeed > 0f);
        Assert.True(go.GetComponent<Collider>() is not null);
        // The face is drawn by parts posed on the creature's own object: two eyes, two pupils and a mouth in front of the body.
        var parts = go.GetComponents<MeshRenderer>();
        foreach (var (material, count) in new[] { ("White", 2), ("Dark", 2), ("Mouth", 1) })
            Assert.Equal(count, parts.Count(p => p.Material?.Name == material && p.HasOffset && p.Offset.Z > 0.15f));
        // The body is recognised as the one renderer with a shadow; Single throws if no part or
        // more than one has it.
        var body = parts.Single(p => p.Shadow);
        Assert.True(Color.TryParse(colour, out var expected));
        Assert.Equal(expected, body.Material!.Color);
        Assert.True(body.Shadow);
    }

    [Fact]
    public void TheCarRecoloursItsFirstChildAndTheSafeKeepsItsBarsUnderItsSecond()
    {
        var car = EngineObject.Instantiate(Prefab.Load("Car"));
        var carShow = car.GetComponent<InteractableCar>()!;
        // The car's colour change goes to child 0, so that child needs a renderer and must stay
        // first in the template.
        Assert.NotNull(car.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(("Blue", "Red"), (carShow.blueMat!.Name, carShow.redMat!.Name));

        var safe = EngineObject.Instantiate(Prefab.Load("Safe"));
        var safeShow = safe.GetComponent<InteractableSafe>()!;
        // The bars are found by position, under child 1, so reordering the safe's children would
        // break the lookup.
        Assert.True(safe.Transform.GetChild(1).ChildCount >= 3);
        // The handle sits below the door in the hierarchy, so it is carried along when the door
        // moves.
        Assert.True(safeShow.door && safeShow.handle && safeShow.handle!.IsChildOf(safeShow.door!));
        foreach (var name in new[] { "Block", "Car", "Safe" })
        {
            var t = EngineObject.Instantiate(Prefab.Load(name)).GetComponent<PullTarget>()!;
            Assert.NotNull(t.blueSmoke);
            Assert.NotNull(t.redSmoke);
        }
    }

    [Fact]
    public void TheLevelServicesHoldTheEffectsInTheirNumberedOrder()
    {
        var go = EngineObject.Instantiate(Prefab.Load("GameSystems"));
        var effects = go.GetComponent<ParticleManager>()!;
        // Effects are picked by index, so the order is part of the contract: 0 is BlueBurst, 1 is
        // RedBurst and 2 is GoldArrival.
        Assert.Equal(["BlueBurst", "RedBurst", "GoldArrival"], effects.particleEffectPrefabs.Select(p => p.Name));
        Assert.Equal(GameType.OTHER, go.GetComponent<GameManager>()!.gameType);
        foreach (var type in new[] { typeof(InputHandler), typeof(GestureHandler), typeof(WinFailChecker), typeof(TimescaleManager), typeof(ScreenCaptureBehavior), typeof(SoundModule) })
            Assert.NotNull(go.GetComponent(type));
        Assert.True(go.GetComponent<InputHandler>()!.sensitivityHorizontal > 0f);
        var camera = EngineObject.Instantiate(Prefab.Load("LevelCamera"));
        Assert.Equal(new Vector2(1080, 1920), camera.GetComponent<PerspCamScaler>()!.baseSize);
        Assert.NotNull(camera.GetComponentInChildren<Light>());
    }
}
