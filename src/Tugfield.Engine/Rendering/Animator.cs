namespace Tugfield.Engine;

/// <summary>Plays short named clips on child transforms when a named trigger is set.</summary>
public sealed class Animator : Behaviour
{
    public void SetTrigger(string name) { }

    public void ResetTrigger(string name) { }

    public bool GetTrigger(string name) => false;

    public void Play(string clip) { }
}
