using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Gives every button under its object, shown or hidden, a click sound.</summary>
public class ButtonClickSound : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;

    private AudioSource? source;

    public override void Start()
    {
        var buttons = GetComponentsInChildren<Button>(true);
        Action click = Click;
        for (int i = 0; i < buttons.Length; i++) buttons[i].OnClick.AddListener(click);
    }

    private void Click()
    {
        // Continue loads another scene at once; a voice on the level manager's object outlives the load.
        if (clip is not null && LevelManager.Live is { } levels && levels.GetComponent<AudioSource>() is { } lasting)
        {
            lasting.PlayOneShot(clip, volume);
            return;
        }
        GameSound.Play(clip, volume, ref source, GameObject);
    }
}
