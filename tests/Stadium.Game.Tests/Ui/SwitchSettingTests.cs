/*
 * Takes five on/off settings from a stored integer to a bool and back. Stored supplies the rows,
 * Setting turns a row's name into the setting object, and a fresh KeyValueStore per row keeps them
 * apart.
 */
using Stadium.Engine.Storage;

namespace Stadium.Game.Tests.Ui;

/// <summary>Each switch reads the values saved games hold as it always did, stray ones included, and writes back its own two.</summary>
public class SwitchSettingTests
{
    /// <summary>
    /// The integers have no shared meaning: sound is on at 0 and off at 1, while a stray 2 is off
    /// for vibration but on for sound. Background is the one that is off with nothing stored.
    /// </summary>
    public static TheoryData<string, int?, bool> Stored() => new()
    {
        { "vibration", null, true }, { "vibration", 1, true }, { "vibration", 0, false }, { "vibration", 2, false },
        { "sound", null, true }, { "sound", 0, true }, { "sound", 1, false }, { "sound", 2, true },
        { "music", null, true }, { "music", 1, true }, { "music", 0, false }, { "music", 2, false },
        { "background", null, false }, { "background", 1, true }, { "background", 0, false }, { "background", 2, false },
        { "antiAliasing", null, true }, { "antiAliasing", 4, true }, { "antiAliasing", 0, false }, { "antiAliasing", 8, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_value_reads_as_on_or_off_and_writing_it_back_stores_the_switchs_own_value(string name, int? stored, bool on)
    {
        var setting = Setting(name);
        var store = new KeyValueStore();
        // A null row leaves the key absent, so Read has to supply its default.
        if (stored is { } value)
        {
            store.SetInt(setting.Key, value);
        }

        Assert.Equal(on, setting.Read(store));

        setting.Write(store, on);
        Assert.Equal(on ? setting.OnValue : setting.OffValue, store.GetInt(setting.Key));
        Assert.Equal(on, setting.Read(store));
    }

    /// <summary>
    /// An unlisted name falls through to anti-aliasing, so a mistyped row tests that setting.
    /// </summary>
    private static SwitchSetting Setting(string name) => name switch
    {
        "vibration" => SettingsPopUp.VibrationSetting,
        "sound" => SoundSettings.SoundSetting,
        "music" => SoundSettings.MusicSetting,
        "background" => DesktopSettings.BackgroundSetting,
        _ => DesktopSettings.AntiAliasingSetting,
    };
}
