/*
 * Awake maps the current level to one palette, and the getters index that palette by the enum's
 * integer value. Callers must wait for isReady, which stays false when there are no palettes,
 * because the getters need activePalette. Without a live level manager the first palette is used.
 */
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Picks the palette of the level's zone when the level scene is created.</summary>
public class ZoningManager : Behaviour
{
    public static ZoningManager? instance;

    public List<Palette> palettes = [];
    public int levelsPerPalette;
    [RuntimeState] public Palette? activePalette;
    [RuntimeState] public bool isReady;

    public override void Awake()
    {
        ServiceSlot.Claim(ref instance, this);
        if (palettes.Count == 0)
        {
            Log.Error("NO PALETTES IN ZONING MANAGER");
            return;
        }
        int index = 0;
        if (LevelManager.Live is { } levels)
        {
            if (levelsPerPalette <= 0) levelsPerPalette = 1;
            // Integer division groups levels and the remainder cycles the palettes: level 7 with 3
            // levels each and 2 palettes gives 2, then index 0.
            index = levels.currentLevel / levelsPerPalette % palettes.Count;
        }
        activePalette = palettes[index];
        isReady = true;
    }

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);

    public Material GetMaterial(Materials material) => activePalette!.materials[(int)material];

    public Color GetColor(Colors color) => activePalette!.colors[(int)color];

    public Gradient GetGradient(Gradients gradient) => activePalette!.gradients[(int)gradient];
}
