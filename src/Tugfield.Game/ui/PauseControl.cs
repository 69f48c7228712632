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
        var canvas = CanvasHandler.instance;
        bool pausable = canvas && canvas!.pausePanel;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (pausable) canvas!.BackOrPause();
            else Application.Quit();
        }
        if (pausable) FollowFocus(canvas!);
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
