/*
 * Checks which clip a sound request plays, at what volume, and how the two settings switches
 * affect it. Requests go through SFXManeger.Play, which picks a list by category; effects then
 * show up in the fake device's OneShots and music in its Streams, while failed lookups appear in
 * DevLog. Tests add their own entries to the lists or press the real menu buttons, then read those
 * records. The on and off switches and the music source are static members of SFXManeger, so they
 * must be set after the session has started.
 */
using Vornik.Assets.Sound;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Audio;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class SoundTests
{
    /// <summary>
    /// Sounds are dropped until a scene has started, and its music fades in for half a second, so
    /// one second leaves the menu ready for requests. Its music is then already in Streams, which
    /// is why tests compare stream counts instead of expecting none.
    /// </summary>
    static GameSession Menu(TempDirectory dir)
    {
        var game = GameSession.Start(dir, "Menu");
        game.Seconds(1f);
        return game;
    }

    /// <summary>
    /// The clip gets the entry's own name, so a played shot can be traced back to its entry.
    /// </summary>
    static SFXContainer Entry(string name, float volume) => new(name, TestClips.Tone(name), volume);

    /// <summary>
    /// The entry's own volume is 0.4. Requests of 0 and 1 both mean that volume, so 0 does not
    /// mute; 0.7 and 2 are passed on as they are, and 2 is not cut down to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0f, 0.4f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(2f, 2f)]
    public void An_effect_plays_at_its_entry_volume_when_asked_for_0_or_1_and_otherwise_as_asked(float requested, float played)
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        var sfx = SFXManeger.instance!;
        sfx.CurrencySFX.Add(Entry("test chime", 0.4f));

        sfx.Play("test chime", ESoundCategory.currency, requested);

        var shot = Assert.Single(game.Audio.OneShots);
        Assert.Equal("test chime", shot.Clip.Name);
        Assert.Equal(played, shot.Volume, 5);
        Assert.False(shot.Loop);
    }

    [Fact]
    public void The_last_entry_of_a_name_wins_and_only_the_category_list_is_searched()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        var sfx = SFXManeger.instance!;
        // Kept in a variable because both clips are called "twin" and only the reference tells
        // them apart. The volume confirms the choice: 0.25 from the later entry, not 0.9 from the
        // earlier one.
        var later = Entry("twin", 0.25f);
        sfx.StarsSFX.Add(Entry("twin", 0.9f));
        sfx.StarsSFX.Add(later);
        sfx.UISFX.Add(Entry("only in ui", 1f));

        sfx.Play("twin", ESoundCategory.stars, 1f);
        sfx.Play("only in ui", ESoundCategory.stars, 1f);

        var shot = Assert.Single(game.Audio.OneShots);
        Assert.Same(later.sound, shot.Clip);
        Assert.Equal(0.25f, shot.Volume, 5);
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text == "Audio clip not found; name 'only in ui'; category 'stars'");
    }

    [Fact]
    public void An_entry_without_a_clip_is_reported_like_a_missing_name()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // The name is found but has no clip, and the outcome is the same error line as for an
        // unknown name, with nothing played.
        SFXManeger.instance!.ChestSFX.Add(new SFXContainer("silent entry", null, 1f));
        SFXManeger.instance.Play("silent entry", ESoundCategory.chest, 2f);
        Assert.Empty(game.Audio.OneShots);
        Assert.Contains(DevLog.Lines, l => l.Text == "Audio clip not found; name 'silent entry'; category 'chest'");
    }

    [Fact]
    public void Music_loops_on_the_source_at_the_source_volume_whatever_is_asked()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // Source and request differ, 0.5 against 0.1, so the stream's volume shows which of the
        // two was used.
        SFXManeger.audioSource!.Volume = 0.5f;
        SFXManeger.instance!.Play("game music 2", ESoundCategory.music, 0.1f);
        var stream = game.Audio.Streams[^1];
        Assert.Equal("game music 2", stream.Clip.Name);
        Assert.True(stream.Loop);
        Assert.Equal(0.5f, stream.Volume);
    }

    [Fact]
    public void Switched_off_sounds_are_dropped_without_a_message()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        var streams = game.Audio.Streams.Count;
        SFXManeger.sfxAudioOn = false;
        SFXManeger.sfxMusicOn = false;
        SFXManeger.instance!.Play("button up", ESoundCategory.UI, 1f);
        SFXManeger.instance.Play("menu music", ESoundCategory.music, 1f);
        // An unknown name would normally be logged as an error; its silence here shows that the
        // switch is tested before the name is looked up.
        SFXManeger.instance.Play("no such sound", ESoundCategory.UI, 1f);
        Assert.Empty(game.Audio.OneShots);
        Assert.Equal(streams, game.Audio.Streams.Count);
        Assert.DoesNotContain(DevLog.Lines, l => l.Text.StartsWith("Audio clip not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lists_hold_every_sound_the_game_asks_for_in_its_category()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        var sfx = SFXManeger.instance!;
        var asked = new (ESoundCategory Category, string Name)[]
        {
            (ESoundCategory.UI, "button down"), (ESoundCategory.UI, "button up"), (ESoundCategory.UI, "menu change"),
            (ESoundCategory.UI, "pack open"), (ESoundCategory.UI, "pack unlock"), (ESoundCategory.UI, "pack locked"),
            (ESoundCategory.UI, "bookmark change"), (ESoundCategory.UI, "rarity change"), (ESoundCategory.UI, "skin change"),
            (ESoundCategory.UI, "skin change error"), (ESoundCategory.chest, "chest rumble"), (ESoundCategory.chest, "chest skin impact"),
            (ESoundCategory.chest, "chest open 1"), (ESoundCategory.chest, "chest open 3"), (ESoundCategory.currency, "gem pickup 1"),
            (ESoundCategory.pillar, "pillar activate 0"), (ESoundCategory.pillar, "pillar activate 10"), (ESoundCategory.pillar, "pillar deactivate"),
            (ESoundCategory.stars, "level win"), (ESoundCategory.stars, "level lose"), (ESoundCategory.stars, "star earned 1"),
            (ESoundCategory.stars, "star old 3"), (ESoundCategory.music, "menu music"), (ESoundCategory.music, "game music 1"),
            (ESoundCategory.music, "game music 3"),
        };
        foreach (var (category, name) in asked)
            Assert.True(sfx.ListOf(category).Any(e => e.name == name && e.sound != null), $"{category} '{name}'");
        // Comparing totals over the categories catches a library entry that reached no list or was
        // added twice, which the names sampled above could miss.
        Assert.Equal(GameAudio.Library.Entries.Count,
            Enum.GetValues<ESoundCategory>().Sum(c => sfx.ListOf(c).Count));
        Assert.All(GameAudio.Library.EntriesOf(SoundList.Music), e => Assert.Contains(sfx.Music, m => m.name == e.Name));
    }

    [Fact]
    public void The_sound_switch_plays_button_up_only_when_switching_on_and_saves_after_a_second()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        var button = game.Scene.Find(Vornik.Content.Scenes.MenuScene.SettingsPath + "/Button Sound")!.GetComponent<Button>()!;
        var mark = game.Scene.Find(Vornik.Content.Scenes.MenuScene.SettingsPath + "/Button Sound/Off Mark")!;
        Assert.False(mark.ActiveSelf);

        button.Press();
        Assert.False(SFXManeger.sfxAudioOn);
        Assert.True(mark.ActiveSelf);
        Assert.Empty(game.Audio.OneShots);

        button.Press();
        Assert.True(SFXManeger.sfxAudioOn);
        Assert.False(mark.ActiveSelf);
        Assert.Equal("button up", Assert.Single(game.Audio.OneShots).Clip.Name);

        button.Press();
        // Counted after the third press but before any frame has run since the first. All three
        // presses fall within the one-second delay, and exactly one more save is expected, so they
        // share a single save that holds the last state, sound off.
        var saves = GameSession.ReportLines.Count(l => l == "Data saved");
        game.Seconds(1.1f);
        Assert.Equal(saves + 1, GameSession.ReportLines.Count(l => l == "Data saved"));
        // The report line can appear before the file is complete, so the write is awaited before
        // the file is read back.
        SaveLoadSingleton.WaitForLocalSaves();
        var stored = new SaveFile(dir.File(SaveFile.FileName)).Read().Record!;
        Assert.False(stored.PDSfxAudioOn);
        Assert.True(stored.PDSfxMusicOn);
    }

    [Fact]
    public void The_music_switch_stops_the_music_and_starts_the_menu_music_at_once_when_switched_on()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        var button = game.Scene.Find(Vornik.Content.Scenes.MenuScene.SettingsPath + "/Button Music")!.GetComponent<Button>()!;
        var mark = game.Scene.Find(Vornik.Content.Scenes.MenuScene.SettingsPath + "/Button Music/Off Mark")!;
        var playing = game.Audio.Streams[^1];

        button.Press();
        Assert.False(SFXManeger.sfxMusicOn);
        Assert.True(playing.WasStopped);
        Assert.True(mark.ActiveSelf);

        // No frame runs between the press and the checks, so the music must start inside the
        // button's handler. The single "button up" further down also shows that switching off made
        // no sound.
        var streams = game.Audio.Streams.Count;
        button.Press();
        Assert.True(SFXManeger.sfxMusicOn);
        Assert.Equal(streams + 1, game.Audio.Streams.Count);
        Assert.Equal("menu music", game.Audio.Streams[^1].Clip.Name);
        Assert.True(game.Audio.Streams[^1].IsPlaying);
        Assert.Equal("button up", Assert.Single(game.Audio.OneShots).Clip.Name);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void With_music_off_a_new_scene_still_runs_its_fade_but_starts_no_clip()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // Setting the field directly skips the button's handler, which would also stop the music,
        // so StopMusic is called by hand. The fade still has to run on the idle source, because it
        // ends with the volume at 1 and musicActive set.
        SFXManeger.sfxMusicOn = false;
        SFXManeger.instance!.StopMusic();
        var streams = game.Audio.Streams.Count;
        game.Find<SceneManeger>().LoadSceneInstant(EScenes.mainMenu);
        game.Seconds(0.6f);
        Assert.Equal(streams, game.Audio.Streams.Count);
        Assert.Equal(1f, SFXManeger.audioSource!.Volume);
        Assert.True(SceneManeger.musicActive);
    }
}
