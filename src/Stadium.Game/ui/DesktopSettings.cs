using System.Globalization;
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// The desktop rows of the settings: "Play in background" (stored under "PlayInBackground", 1 on, off when missing:
/// the game goes on while its window has no focus) and the interface scale in per cent, 80 to 150 in steps of ten
/// (under "InterfaceScale", 100 when missing), applied over the window-height rule of every canvas, and
/// "Anti-aliasing", 4x multisampling or off (under "Msaa", 4 or 0, 4 when missing). The first two are read before
/// the first frame of every run; the window library takes multisampling only as the window opens, so that one is
/// read by the window host at the next start. The buttons listen only while the settings pop-up is open.
/// </summary>
public class DesktopSettings : Component
{
    public const int DefaultScale = 100;
    public const int MinScale = 80;
    public const int MaxScale = 150;
    public const int ScaleStep = 10;

    public UiButton? backgroundButton;
    public UiImage? backgroundBG;
    public UiRect? backgroundKnob;
    public UiText? backgroundStateText;

    public UiButton? scaleDownButton;
    public UiButton? scaleUpButton;

    /// <summary>The bar filled from the smallest scale to the largest.</summary>
    public UiImage? scaleFill;
    public UiText? scaleText;

    public UiButton? antiAliasingButton;
    public UiImage? antiAliasingBG;
    public UiRect? antiAliasingKnob;
    public UiText? antiAliasingStateText;

    public ColorRgba onColor = ColorRgba.FromHex("#2ECC71");
    public ColorRgba offColor = ColorRgba.FromHex("#7F8C8D");

    /// <summary>How far a knob sits from its track's middle, reference pixels.</summary>
    public float knobTravel = 22f;

    public bool playInBackground;

    /// <summary>The interface scale in per cent.</summary>
    public int interfaceScale = DefaultScale;

    /// <summary>4x multisampling at the next start.</summary>
    public bool antiAliasing = true;

    // What the window opened with: a switch set the other way says it waits for the next start.
    private bool _openedWithAntiAliasing = true;

    /// <summary>Saves the multisampling the window opens with at the next start: 4x when on, none when off.</summary>
    public void SetAntiAliasing(bool on)
    {
        antiAliasing = on;
        Scene.Store.SetInt(SaveKeys.Msaa, on ? 4 : 0);
        SettingsRows.ShowSwitch(antiAliasingBG, antiAliasingKnob, antiAliasingStateText, on, onColor, offColor, knobTravel, onText: "4x");
        if (antiAliasingStateText != null && on != _openedWithAntiAliasing)
        {
            antiAliasingStateText.Text = on ? "4x at next start" : "Off at next start";
        }
    }

    public void SetPlayInBackground(bool on)
    {
        playInBackground = on;
        Scene.Store.SetInt(SaveKeys.PlayInBackground, on ? 1 : 0);
        SettingsRows.ShowSwitch(backgroundBG, backgroundKnob, backgroundStateText, on, onColor, offColor, knobTravel);
    }

    /// <summary>Sets the interface scale, held to 80..150 per cent, and applies it at once.</summary>
    public void SetInterfaceScale(int percent)
    {
        interfaceScale = Math.Clamp(percent, MinScale, MaxScale);
        Scene.Store.SetInt(SaveKeys.InterfaceScale, interfaceScale);
        Scene.InterfaceScale = interfaceScale / 100f;
        SettingsRows.ShowLevel(scaleFill, scaleText, (interfaceScale - MinScale) / (float)(MaxScale - MinScale), interfaceScale);
    }

    /// <summary>Joins the buttons; the settings pop-up calls it when it opens.</summary>
    public void Subscribe()
    {
        backgroundButton?.OnClick.Add(OnBackgroundClicked);
        scaleDownButton?.OnClick.Add(OnScaleDown);
        scaleUpButton?.OnClick.Add(OnScaleUp);
        antiAliasingButton?.OnClick.Add(OnAntiAliasingClicked);
    }

    /// <summary>Leaves the buttons; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe()
    {
        backgroundButton?.OnClick.Clear();
        scaleDownButton?.OnClick.Clear();
        scaleUpButton?.OnClick.Clear();
        antiAliasingButton?.OnClick.Clear();
    }

    protected override void OnStart()
    {
        var store = Scene.Store;
        SetPlayInBackground(store.GetInt(SaveKeys.PlayInBackground, 0) == 1);
        SetInterfaceScale(store.GetInt(SaveKeys.InterfaceScale, DefaultScale));

        _openedWithAntiAliasing = store.GetInt(SaveKeys.Msaa, 4) != 0;
        SetAntiAliasing(_openedWithAntiAliasing);
    }

    private void OnAntiAliasingClicked() => SetAntiAliasing(!antiAliasing);

    private void OnBackgroundClicked() => SetPlayInBackground(!playInBackground);

    private void OnScaleDown() => StepScale(-ScaleStep);

    private void OnScaleUp() => StepScale(ScaleStep);

    private void StepScale(int by)
    {
        SetInterfaceScale(SettingsRows.Step(interfaceScale, ScaleStep, by));
    }
}
