/*
 * Checks that volume, mute and music go from the store to the audio service and the widgets, and
 * that clicks change the sound and the store together. Each test builds an UpgradeRig, on a store
 * it has seeded or opened from a file where the stored values matter, and finds SoundSettings in
 * its scene. The stored values are applied while the rig is built, so seeding comes first. The
 * buttons react only while the settings are open, so tests open the pop-up before they click.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Audio;
using Stadium.Engine.Storage;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Ui;

public class SoundSettingsTests
{
    /// <summary>
    /// The two switches differ when nothing is stored: the sound is not muted and the music is on,
    /// at a volume of 80.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 80, false, true)] // a first run
    [InlineData(35, 1, 0, 35, true, false)]
    [InlineData(0, 0, 1, 0, false, true)]
    [InlineData(250, 2, 2, 100, false, false)] // out of range: clamped; only 1 mutes and only 1 is music on
    [InlineData(-5, null, null, 0, false, true)]
    public void The_stored_settings_reach_the_audio_service_before_the_first_frame(int? storedVolume, int? storedMuted, int? storedMusic, int volume, bool muted, bool music)
    {
        var store = new KeyValueStore();
        Keep(store, SaveKeys.SoundVolume, storedVolume);
        Keep(store, SaveKeys.SoundMuted, storedMuted);
        Keep(store, SaveKeys.Music, storedMusic);

        using var rig = new UpgradeRig(store: store);
        var sound = rig.Scene.FindFirst<SoundSettings>()!;
        var audio = rig.Scene.Audio;

        Assert.Equal((volume / 100f, muted, music), (audio.Volume, audio.Muted, audio.Music));
        // The corrected values replace the stored ones, so 250, 2 and 2 read back as 100, 0 and 0.
        Assert.Equal((volume, muted ? 1 : 0, music ? 1 : 0), (store.GetInt(SaveKeys.SoundVolume), store.GetInt(SaveKeys.SoundMuted), store.GetInt(SaveKeys.Music)));
        Assert.Equal($"{volume}%", sound.volumeStepper!.Text!.Text);
        Assert.Equal(volume / 100f, sound.volumeStepper!.Fill!.FillAmount, 5);
        Assert.Equal(muted ? "Off" : "On", sound.soundSwitch!.State!.Text);
        Assert.Equal(music ? sound.musicSwitch!.OnColor : sound.musicSwitch!.OffColor, sound.musicSwitch!.Track!.Color);
    }

    [Fact]
    public void The_switches_and_volume_buttons_change_the_sound_at_once_and_store_it()
    {
        var store = new KeyValueStore();
        // 85 lies between two steps: down goes to 80 and not 75, then up gives 90 and 100, and the
        // last click is held at 100.
        store.SetInt(SaveKeys.SoundVolume, 85);
        using var rig = new UpgradeRig(store: store);
        var sound = rig.Scene.FindFirst<SoundSettings>()!;
        var audio = rig.Scene.Audio;
        rig.Hud.settingsButton!.Click();

        var volumes = new List<int>();
        foreach (var button in new[] { sound.volumeStepper!.Down!, sound.volumeStepper!.Up!, sound.volumeStepper!.Up!, sound.volumeStepper!.Up! })
        {
            button.Click();
            volumes.Add(store.GetInt(SaveKeys.SoundVolume));
        }

        Assert.Equal(new[] { 80, 90, 100, 100 }, volumes);
        Assert.Equal(1f, audio.Volume);

        sound.soundSwitch!.Button!.Click();
        // The key holds muted, not sound on, so a stored 1 goes with a switch that reads "Off".
        Assert.Equal((1, true, "Off"), (store.GetInt(SaveKeys.SoundMuted), audio.Muted, sound.soundSwitch!.State!.Text));
        sound.musicSwitch!.Button!.Click();
        Assert.Equal((0, false), (store.GetInt(SaveKeys.Music), audio.Music));

        sound.soundSwitch!.Button.Click();
        Assert.Equal((0, false, "On"), (store.GetInt(SaveKeys.SoundMuted), audio.Muted, sound.soundSwitch!.State.Text));
    }

    [Fact]
    public void The_volume_steps_down_to_0_and_a_click_there_stays_silent()
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.SoundVolume, 20);
        using var rig = new UpgradeRig(store: store);
        var sound = rig.Scene.FindFirst<SoundSettings>()!;
        rig.Hud.settingsButton!.Click();
        // Whatever was played up to here is left out of the count below.
        var played = rig.Scene.Audio.Played.Count;

        // A tenth of a second between clicks, more than the pop's own gap.
        for (var i = 0; i < 3; i++)
        {
            // The three clicks give 10, 0 and 0 again, the last one pushing against the floor.
            sound.volumeStepper!.Down!.Click();
            rig.Step(6);
        }

        Assert.Equal(0, store.GetInt(SaveKeys.SoundVolume));

        // Each click lets the player hear the new level: at 10 % once, at 0 % never.
        Assert.Equal(new[] { SoundCue.Pickup }, rig.Scene.Audio.Played.Skip(played).Select(p => p.Cue));
    }

    [Fact]
    public void Settings_chosen_in_one_run_are_read_from_the_saved_file_in_the_next()
    {
        // A fresh name for each run keeps test runs that overlap from sharing a saved file.
        var dir = Path.Combine(Path.GetTempPath(), "stadium-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "progress.json");
            var first = KeyValueStore.Open(path);
            // The block disposes the first rig before the second is built, so only the file
            // carries the settings over.
            using (var rig = new UpgradeRig(store: first))
            {
                var sound = rig.Scene.FindFirst<SoundSettings>()!;
                rig.Hud.settingsButton!.Click();
                sound.volumeStepper!.Down!.Click();
                sound.volumeStepper!.Down.Click();
                sound.soundSwitch!.Button!.Click();
                sound.musicSwitch!.Button!.Click();
                // The clicks change the store in memory; the next Open reads the file, so the
                // values have to be saved before it.
                first.Save();
            }

            using var next = new UpgradeRig(store: KeyValueStore.Open(path));
            // Two steps down from the default of 80 give 60, and one click on each switch leaves
            // the sound muted and the music off.
            Assert.Equal((0.6f, true, false), (next.Scene.Audio.Volume, next.Scene.Audio.Muted, next.Scene.Audio.Music));
        }
        finally
        {
            // Runs even when an assertion fails. The second rig belongs to the try block, so it is
            // disposed before its directory is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_sound_buttons_listen_only_while_the_settings_are_open()
    {
        using var rig = new UpgradeRig();
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;
        var sound = rig.Scene.FindFirst<SoundSettings>()!;
        var buttons = new[] { sound.soundSwitch!.Button!, sound.volumeStepper!.Down!, sound.volumeStepper!.Up!, sound.musicSwitch!.Button! };
        Assert.All(buttons, b => Assert.Empty(b.OnClick));

        // Opening twice catches a listener that is added again without having been removed, since
        // Single allows exactly one.
        for (var opening = 0; opening < 2; opening++)
        {
            rig.Controller.openSettingsPopup!();
            Assert.All(buttons, b => Assert.Single(b.OnClick));
            settings.closeButton!.Click();
            Assert.All(buttons, b => Assert.Empty(b.OnClick));
        }
    }

    /// <summary>
    /// With null the key stays absent, so the defaults of a first run apply; a written 0 would mean
    /// silence or off.
    /// </summary>
    private static void Keep(KeyValueStore store, string key, int? value)
    {
        if (value is { } v)
        {
            store.SetInt(key, v);
        }
    }
}
