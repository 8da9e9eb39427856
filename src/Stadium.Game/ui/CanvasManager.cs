using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using KorvelSDK.Managers.StateMachine;
using KorvelSDK.Singleton;
using Managers.BlockManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// The HUD: shows the stored money and balls every frame, punches the money display, opens settings, and starts the
/// tutorial's buying steps (4: the second block, 9: the upgrade the tutorial points at, at its price now) once the
/// player can afford them.
/// </summary>
public class CanvasManager : Singleton<CanvasManager>
{
    private const float BallHintSeconds = 8f;
    private static readonly Vector3 PunchStrength = new(0.1f, 0.1f, 0.1f);

    /// <summary>The money display, punched when money comes in.</summary>
    public Node? moneyTransform;
    public UiText? moneyText;
    public UiText? ballText;

    /// <summary>The ball counter, punched when a ball comes in.</summary>
    public Node? ballTransform;

    /// <summary>The line under the counter saying what balls are for, shown for a while after the first ball.</summary>
    public GameObject? ballHint;
    public UiButton? settingsButton;
    public UiButton? upgradesButton;

    private int? _shownMoney;
    private int? _shownBall;
    private float _hintLeft;

    /// <summary>Bounces the ball counter as the money bounces; the first ball ever also shows what balls are for.</summary>
    public void PunchBalls()
    {
        if (ballTransform != null)
        {
            Scene.Tweens.Kill(ballTransform, complete: true, withCallbacks: false);
            Scene.Tweens.PunchScale(ballTransform, PunchStrength, 0.2f, vibrato: 10, elasticity: 1f);
        }

        if (ballHint != null && Scene.Store.GetInt(SaveKeys.PlayerBall, 0) == 1)
        {
            ballHint.SetActive(true);
            _hintLeft = BallHintSeconds;
        }
    }

    /// <summary>Bounces the money display once; a bounce still running is first set back to rest, so bounces never add up.</summary>
    public void PunchCurrency()
    {
        if (moneyTransform == null)
        {
            return;
        }

        // Completing a punch puts the scale back where it started; its callbacks belong to the cut-short bounce.
        Scene.Tweens.Kill(moneyTransform, complete: true, withCallbacks: false);
        Scene.Tweens.PunchScale(moneyTransform, PunchStrength, 0.2f, vibrato: 10, elasticity: 1f);
        GetComponent<MoneyPop>()?.Pop();
    }

    protected override void OnCreate()
    {
        FrameHandlers.Add(Scene, UpdateCurrency);
        settingsButton?.OnClick.Add(OnClickSettingsButton);
    }

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, UpdateCurrency);

    /// <summary>The per-frame step: the money is shown as a number, since it keeps reaching new values.</summary>
    private void UpdateCurrency()
    {
        var store = Scene.Store;
        var money = store.GetInt(SaveKeys.PlayerMoney, 0);
        if (moneyText != null && _shownMoney != money)
        {
            moneyText.SetNumber(money);
            _shownMoney = money;
        }

        var ball = store.GetInt(SaveKeys.PlayerBall, 0);
        if (ballText != null && _shownBall != ball)
        {
            ballText.SetNumber(ball);
            _shownBall = ball;
        }

        if (_hintLeft > 0f)
        {
            _hintLeft -= Clock.DeltaTime;
            if (_hintLeft <= 0f)
            {
                ballHint?.SetActive(false);
            }
        }

        StartBuyingSteps();
    }

    private void StartBuyingSteps()
    {
        // Without a tutorial in the scene there is nothing to start, and nothing else is looked up.
        if (TutorialLink.CurrentTutorialID(Scene) is not { } step || (step != 4 && step != 9))
        {
            return;
        }

        // A block bought already (it was free) or nothing on sale starts the step too: the tutorial then passes over it.
        var money = Scene.SingleInstances.Find<PlayerHandler>()?.currency ?? 0;
        if (step == 4 && Scene.SingleInstances.Find<BlockManager>() is { blocks.Count: > 1 } blocks
            && (money >= blocks.GetBlockUnlockMoney(1) || blocks.blocks[1].unlocked))
        {
            TutorialLink.StartTutorial(Scene, 4, true);
        }
        else if (step == 9 && Scene.SingleInstances.Find<UpgradeManager>() is var upgrades
            && (TutorialUpgrades.CanBuyPointed(upgrades, money) || (upgrades != null && TutorialUpgrades.Pointed(upgrades) == null)))
        {
            TutorialLink.StartTutorial(Scene, 9, true);
        }
    }

    private void OnClickSettingsButton()
    {
        Scene.Haptics.Light();
        UiController.Instance?.openSettingsPopup?.Invoke();
    }
}
