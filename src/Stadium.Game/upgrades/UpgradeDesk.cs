using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;

/// <summary>
/// The upgrade desk near the start: the worker who stops on its spot gets the upgrade screen. Walking off closes
/// it: while the screen holds him, a push of the stick closes it and he walks away; leaving the spot closes it too.
/// It opens once per visit, so a screen closed with Esc stays closed until he comes back.
/// </summary>
public class UpgradeDesk : Component, IStackable
{
    public UpgradeScreen? screen;

    private bool _visited;
    private bool _openedHere;

    /// <summary>Whether the screen that is open now was opened by this desk.</summary>
    public bool OpenedHere => _openedHere && screen != null && screen.IsOpen;

    public void Stackable(GameObject target)
    {
        if (_visited || !target.CompareTag("Player"))
        {
            return;
        }

        // Passing over the desk opens nothing; stopping on it does, as on a buy area.
        if (Scene.SingleInstances.Find<Movement>() is { } movement && movement.targetMagnitude != 0f)
        {
            return;
        }

        _visited = true;
        if (screen == null || screen.IsOpen)
        {
            return;
        }

        Scene.SingleInstances.Find<UiController>()?.openUpgradeScreen?.Invoke();
        if (screen.IsOpen)
        {
            _openedHere = true;
            FrameHandlers.AddOnce(Scene, WatchForPush);
        }
    }

    public void Exit(GameObject target)
    {
        if (!target.CompareTag("Player"))
        {
            return;
        }

        _visited = false;
        CloseHere();
    }

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, WatchForPush);

    /// <summary>Once a frame while the desk's screen is open: the stick is locked, but a push means he walks off.</summary>
    private void WatchForPush()
    {
        if (!OpenedHere)
        {
            StopWatching();
            return;
        }

        var stick = Scene.Joystick;
        if (stick.RawHorizontal != 0f || stick.RawVertical != 0f)
        {
            CloseHere();
        }
    }

    private void CloseHere()
    {
        if (OpenedHere)
        {
            screen!.Close();
        }

        StopWatching();
    }

    private void StopWatching()
    {
        _openedHere = false;
        FrameHandlers.Remove(Scene, WatchForPush);
    }
}
