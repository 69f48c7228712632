using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// The one place that reads Esc: it opens the pause panel, and on the pause panel it resumes;
/// in a scene without a pause panel (the samples) it quits. A window that loses the focus it had
/// pauses the same way, unless a script plays the run.
/// </summary>
public class PauseControl : Behaviour
{
    private bool hadFocus;

    public override void Update()
    {
        // Only a canvas with a pause panel pauses; elsewhere Esc quits.
        var canvas = CanvasHandler.instance.Alive() is { } c && c.pausePanel ? c : null;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (canvas is not null) canvas.BackOrPause();
            else Application.Quit();
        }
        if (canvas is not null) FollowFocus(canvas);
    }

    private void FollowFocus(CanvasHandler canvas)
    {
        if (LaunchOptions.ScriptedRun) return;
        if (Application.HasFocus)
        {
            hadFocus = true;
            return;
        }
        // A window that never had the focus (one under a bare X server) keeps running.
        if (!hadFocus) return;
        hadFocus = false;
        canvas.Pause();
    }
}
