using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// The one place that reads Esc: it opens the pause panel, and on the pause panel it resumes.
/// A window that loses the focus it had pauses the same way, unless a script plays the run.
/// </summary>
public class PauseControl : Behaviour
{
    private bool hadFocus;

    public override void Update()
    {
        var canvas = CanvasHandler.instance;
        if (!canvas) return;
        if (Input.GetKeyDown(Key.Escape)) canvas!.BackOrPause();
        FollowFocus(canvas!);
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
