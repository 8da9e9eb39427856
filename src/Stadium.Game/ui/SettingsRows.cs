using System.Globalization;
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.UI;

/// <summary>How the settings' rows show their values: a switch's track, knob and "On"/"Off", a level's bar and per cent, and the − / + step.</summary>
public static class SettingsRows
{
    public static void ShowSwitch(UiImage? track, UiRect? knob, UiText? state, bool on, ColorRgba onColor, ColorRgba offColor, float knobTravel, string onText = "On")
    {
        if (track != null)
        {
            track.Color = on ? onColor : offColor;
        }

        if (knob != null)
        {
            knob.Position = new Vector2(on ? knobTravel : -knobTravel, 0f);
        }

        if (state != null)
        {
            state.Text = on ? onText : "Off";
        }
    }

    /// <summary>The bar filled to <paramref name="fill"/> (0..1) and the value in per cent beside it.</summary>
    public static void ShowLevel(UiImage? bar, UiText? text, float fill, int percent)
    {
        if (bar != null)
        {
            bar.FillAmount = fill;
        }

        if (text != null)
        {
            text.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>The next whole step up or down from <paramref name="value"/>, so a stored 85 goes to 80 or 90 in steps of 10.</summary>
    public static int Step(int value, int step, int by) =>
        by > 0 ? ((value / step) + 1) * step : (value - 1) / step * step;
}
