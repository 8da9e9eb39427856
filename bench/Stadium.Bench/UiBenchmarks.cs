using System.Numerics;
using BenchmarkDotNet.Attributes;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Game.Level;

namespace Stadium.Bench;

/// <summary>
/// The HUD's per-frame work without a window: the stadium frame with the HUD (its goal rows counting the money),
/// the same frame under the open upgrade screen, a layout walk, and a hit test (asked every frame for the hover).
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    private readonly NullVisitor _visitor = new();
    private Scene _scene = null!;
    private Scene _screenScene = null!;
    private PlayerHandler _screenWallet = null!;
    private UiCanvas _canvas = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        StadiumLevel.Build(_scene, new Tuning(), new LevelOptions { EveryBlockBought = true });
        _canvas = HudBuilder.Build(_scene).GetComponent<UiCanvas>()!;
        _scene.Load();
        for (var i = 0; i < 120; i++)
        {
            _scene.Step(1.0 / 60.0);
        }

        _screenScene = new Scene();
        StadiumLevel.Build(_screenScene, new Tuning());
        _screenScene.Load();
        _screenScene.Step(1.0 / 60.0);
        _screenScene.FindFirst<UiController>()!.openUpgradeScreen!();
        _screenWallet = _screenScene.FindFirst<PlayerHandler>()!;
        for (var i = 0; i < 120; i++)
        {
            _screenScene.Step(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Dispose();
        _screenScene.Dispose();
    }

    /// <summary>A stadium frame with the HUD reading the store; the money changes every 30th frame.</summary>
    [Benchmark]
    public void StepWithHud()
    {
        if (++_frame % 30 == 0)
        {
            _scene.Store.SetInt(SaveKeys.PlayerMoney, _frame);
        }

        _scene.Step(1.0 / 60.0);
    }

    /// <summary>A stadium frame with the upgrade screen open and the worker held still; the money changes every 30th frame.</summary>
    [Benchmark]
    public void StepUnderUpgradeScreen()
    {
        if (++_frame % 30 == 0)
        {
            _screenWallet.EarnMoney(1);
        }

        _screenScene.Step(1.0 / 60.0);
    }

    [Benchmark]
    public void LayoutWalk() => UiTree.Walk(_canvas, Screen, _visitor);

    [Benchmark]
    public UiButton? HitTest() => UiHitTest.FindButton(_scene, new Vector2(1228f, 52f), Screen);

    private sealed class NullVisitor : IUiVisitor
    {
        public int Count;

        public void Visit(GameObject element, in UiPlacement placement) => Count++;
    }
}
