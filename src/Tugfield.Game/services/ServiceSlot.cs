using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// The one way a service fills and empties its static slot (<c>GameManager.instance</c> and the like):
/// it publishes itself when it wakes and clears the slot when it is destroyed, if the slot still names it.
/// A slot filled in an earlier world (a new run in the same process) counts as empty.
/// </summary>
public static class ServiceSlot
{
    // The world each slot type was last filled in.
    private static class FilledIn<T>
    {
        public static World? World;
    }

    /// <summary>Puts <paramref name="self"/> in the slot, replacing whatever it held.</summary>
    public static void Publish<T>(ref T? slot, T self) where T : Behaviour
    {
        slot = self;
        FilledIn<T>.World = World.Current;
    }

    /// <summary>Puts <paramref name="self"/> in the slot unless a live service of this world already holds it; true when it did.</summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Behaviour
    {
        if (Live(slot) is { } holder && !ReferenceEquals(holder, self)) return false;
        Publish(ref slot, self);
        return true;
    }

    /// <summary>Empties the slot if it still names <paramref name="self"/>; a newer service keeps its place.</summary>
    public static void Clear<T>(ref T? slot, T self) where T : Behaviour
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }

    /// <summary>The slot's service if it is alive and was published in the current world, else null.</summary>
    public static T? Live<T>(T? slot) where T : Behaviour =>
        slot && FilledIn<T>.World == World.Current ? slot : null;

    /// <summary>The object itself, or null once it has been destroyed: <c>CanvasHandler.instance.Alive()?.ShowGameUI()</c>.</summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => obj ? obj : null;

    /// <summary>Empties every slot and drops the static event subscribers, for a fresh world in tests.</summary>
    internal static void ResetAll()
    {
        GameManager.instance = null;
        LevelManager.Instance = null;
        TimescaleManager.instance = null;
        CanvasHandler.instance = null;
        UICollectiblesHandler.instance = null;
        WorldPosCanvasText.instance = null;
        CanvasMessageText.instance = null;
        WinFailChecker.instance = null;
        ReferenceList.instance = null;
        ZoningManager.instance = null;
        ParticleManager.Instance = null;
        SoundModule.Instance = null;
        VibrationHandler.instance = null;
        PeriodicUtil.instance = null;
        InputHandler.instance = null;
        CharacterMovementAccelerated.instance = null;
        CamFollow.Instance = null;
        InputHandler.ClearSubscribers();
        GestureHandler.ClearSubscribers();
    }
}
