/*
 * Runs scene changes in a simulated game and checks the music fade, the black cover, the blocking
 * of sounds and the moment of the load. A test starts a GameSession in a temporary directory, asks
 * its SceneManeger for a scene, advances the engine by frames or seconds, then reads the fake
 * audio device, the scene objects and the report lines. Sequences such as LoadScene are handed to
 * StartSequence, while LoadSceneInstant is called directly. Much of the state read is static, on
 * SceneManeger, SFXManeger and SaveLoadSingleton, so it is not held by a session.
 */
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Audio;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class SceneFlowTests
{
    /// <summary>
    /// One frame in seconds, used as the tolerance for load times, because a load is noticed only
    /// at the end of a whole frame.
    /// </summary>
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Takes the newest voice with this clip name, since Streams keeps earlier ones too; after a
    /// restart the same call returns a different voice. Throws if there is none.
    /// </summary>
    static FakeAudioDevice.FakeVoice Music(GameSession game, string name) =>
        game.Audio.Streams.Last(v => v.Clip.Name == name);

    static SceneObject Cover(GameSession game) => game.Scene.Find("Fade Canvas/Black Fade")!;

    static float CoverAlpha(GameSession game) => Cover(game).GetComponent<Image>()!.Color.A;

    /// <summary>
    /// One second outlasts the half-second fades, so callers begin with the music at full volume
    /// and the cover gone. The caller must dispose the session.
    /// </summary>
    static GameSession MenuWithMusic(TempDirectory dir)
    {
        var game = GameSession.Start(dir, "Menu");
        game.Seconds(1f);
        return game;
    }

    /// <summary>Starts a scene change and returns the seconds until the new scene was loaded.</summary>
    static double TimeToLoad(GameSession game, EScenes target)
    {
        // Read before the request, so that a load in the very first frame is still noticed. The
        // scene name would not do as a signal, because one test reloads the scene it is already
        // in.
        var loads = game.Engine.Scenes.LoadCount;
        var start = game.Engine.Time.TimePrecise;
        game.Find<SceneManeger>().StartSequence(game.Find<SceneManeger>().LoadScene(target));
        game.FramesUntil(() => game.Engine.Scenes.LoadCount > loads);
        return game.Engine.Time.TimePrecise - start;
    }

    [Fact]
    public void The_menu_music_fades_in_in_tenths_every_twentieth_of_a_second()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(1);
        var start = game.Engine.Time.TimePrecise; // the frame the scene controller started in
        var music = Music(game, "menu music");
        Assert.True(music.Loop);
        Assert.Equal(0f, music.Volume);

        // The volume of 0 was written in the first frame, before this loop, so the list receives
        // the ten later steps: 0.1 at 0.05 s up to 1 at 0.5 s. The 60 frames last twice as long as
        // the fade and would expose a write after its end.
        var times = new List<double>();
        for (var i = 0; i < 60; i++)
        {
            var before = music.VolumeChanges.Count;
            game.Frames(1);
            if (music.VolumeChanges.Count > before) times.Add(game.Engine.Time.TimePrecise - start);
        }

        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];
        Assert.Equal(expected.Length, music.VolumeChanges.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], music.VolumeChanges[i], 5);
        Assert.Equal(0.05, times[0], 3);
        Assert.Equal(0.5, times[^1], 3);
        Assert.True(SceneManeger.musicActive);
    }

    [Fact]
    public void Going_to_another_scene_fades_the_music_out_and_loads_after_one_second()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithMusic(dir);
        var music = Music(game, "menu music");
        var changesBefore = music.VolumeChanges.Count;

        var seconds = TimeToLoad(game, EScenes.startup);

        Assert.Equal(1.0, seconds, Frame);
        var fade = music.VolumeChanges.Skip(changesBefore).ToArray();
        // The fade writes 1 twice before it goes down, and VolumeChanges also records a write that
        // leaves the value unchanged, so twelve entries are expected, not eleven.
        float[] expected = [1f, 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f];
        Assert.Equal(expected.Length, fade.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], fade[i], 5);
        Assert.Equal("Startup", game.SceneName);
        Assert.Equal(EScenes.startup, SceneManeger.activeScene);
    }

    [Fact]
    public void Loading_the_same_scene_again_takes_half_a_second_and_keeps_its_music_playing()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithMusic(dir);
        var music = Music(game, "menu music");
        var changesBefore = music.VolumeChanges.Count;
        var streams = game.Audio.Streams.Count;

        var seconds = TimeToLoad(game, EScenes.mainMenu);
        // Gives the reloaded scene time to show an unwanted restart, which would add volume writes
        // or a new stream to the counts taken before the load.
        game.Seconds(1f);

        Assert.Equal(0.5, seconds, Frame);
        Assert.True(music.IsPlaying);
        Assert.Equal(changesBefore, music.VolumeChanges.Count);
        Assert.Equal(streams, game.Audio.Streams.Count);
        Assert.True(SceneManeger.musicActive);
    }

    [Fact]
    public void An_instant_load_restarts_the_music_even_in_the_same_scene()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithMusic(dir);
        var first = Music(game, "menu music");

        game.Find<SceneManeger>().LoadSceneInstant(EScenes.mainMenu);
        Assert.True(SceneManeger.nextSceneActivated);
        Assert.False(SceneManeger.musicActive);
        game.Frames(2);

        Assert.True(first.WasStopped);
        Assert.NotSame(first, Music(game, "menu music"));
        Assert.False(SceneManeger.nextSceneActivated);
    }

    [Fact]
    public void The_black_fade_clears_when_a_scene_starts_and_covers_the_screen_before_a_load()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        var cover = Cover(game);
        game.Frames(1);
        Assert.True(cover.ActiveSelf);
        Assert.True(CoverAlpha(game) > 0.95f);
        game.Seconds(0.55f);
        Assert.False(cover.ActiveSelf); // cleared and out of the way of presses

        game.Find<SceneManeger>().StartSequence(game.Find<SceneManeger>().LoadScene(EScenes.startup));
        Assert.True(cover.ActiveSelf);
        game.Seconds(0.25f);
        Assert.InRange(CoverAlpha(game), 0.2f, 0.8f);
        // At 0.55 s the half-second fade has made the cover opaque, yet Menu is still there,
        // because a change to a different scene loads only after one second.
        game.Seconds(0.3f);
        Assert.Equal(1f, CoverAlpha(game));
        Assert.Equal("Menu", game.SceneName);
    }

    [Fact]
    public void Every_sound_is_dropped_from_a_scene_change_request_until_the_next_scene_starts()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithMusic(dir);
        var sfx = SFXManeger.instance!;
        var controller = game.Find<SceneManeger>();

        controller.StartSequence(controller.LoadScene(EScenes.startup));
        sfx.Play("button up", ESoundCategory.UI, 1f);
        game.Seconds(0.6f);
        sfx.Play("button down", ESoundCategory.UI, 1f);
        sfx.Play("menu music", ESoundCategory.music, 1f);
        Assert.Empty(game.Audio.OneShots);
        Assert.DoesNotContain(DevLog.Lines, l => l.Text.StartsWith("Audio clip not found", StringComparison.Ordinal));

        game.FramesUntil(() => game.SceneName == "Startup");
        // The block ends when the new scene starts, one frame after the load. Finding a single
        // shot afterwards also shows that the earlier requests were discarded and not queued.
        game.Frames(1);
        sfx.Play("button up", ESoundCategory.UI, 1f);
        Assert.Single(game.Audio.OneShots);
    }

    [Fact]
    public void A_change_to_a_scene_that_is_not_built_is_reported_and_the_scene_stays()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithMusic(dir);
        var controller = game.Find<SceneManeger>();
        game.Engine.Scenes.Unregister("LevelGenerator"); // as in a build that lacks it

        controller.StartSequence(controller.LoadScene(EScenes.levelGenerator));
        controller.LoadSceneInstant(EScenes.levelGenerator);
        // Longer than the one second a change of scene takes, so a load that was merely late would
        // show. Both requests are refused, hence the two error lines expected below.
        game.Seconds(1.5f);

        Assert.Equal("Menu", game.SceneName);
        Assert.Equal(EScenes.mainMenu, SceneManeger.activeScene);
        Assert.False(SceneManeger.nextSceneActivated);
        Assert.False(Cover(game).ActiveSelf);
        Assert.Equal(2, DevLog.Lines.Count(l => l.Level == DevLogLevel.Error && l.Text == "Scene 'LevelGenerator' is not built; staying in 'Menu'"));
        Assert.True(Music(game, "menu music").IsPlaying);
    }

    [Fact]
    public void An_asynchronous_load_is_let_through_half_a_second_after_the_fade_begins()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithMusic(dir);
        var operation = game.Engine.Scenes.LoadSceneAsync("Startup");
        // Holds the load back until the sequence allows it, so the fade sets the time of the
        // change. The two waits bracket the half second: still Menu at 0.4 s, Startup by 0.6 s.
        operation.AllowSceneActivation = false;
        var controller = game.Find<SceneManeger>();

        controller.StartSequence(controller.LoadSceneAsync(operation, EScenes.startup));
        Assert.Equal(EScenes.mainMenu, SceneManeger.activeScene); // a start-up target leaves it
        Assert.False(SceneManeger.musicActive);
        game.Seconds(0.4f);
        Assert.Equal("Menu", game.SceneName);
        game.Seconds(0.2f);
        Assert.Equal("Startup", game.SceneName);
    }

    [Fact]
    public void The_start_up_scene_requests_the_menu_once_and_only_after_the_save_data_are_loaded()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir);
        // Cleared by hand to imitate loading that has not finished. The bar's value passes 1 in
        // the meantime, which shows that a full bar alone does not request the menu.
        SaveLoadSingleton.loadingDone = false;
        game.Seconds(1f);
        var startup = game.Find<Startup>();
        Assert.True(startup.loadingValue > 1f);
        Assert.DoesNotContain("Startup next scene called", GameSession.ReportLines);

        SaveLoadSingleton.loadingDone = true;
        game.Frames(1);
        Assert.Equal("Startup next scene called", GameSession.ReportLines[^1]);
        game.Frames(10);
        Assert.Equal(1, GameSession.ReportLines.Count(l => l == "Startup next scene called"));
    }

    [Fact]
    public void The_loading_bar_fills_in_twenty_five_steps()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir);
        var startup = game.Find<Startup>();
        var fill = startup.loadingBar!.fillMain!;
        var steps = new List<float>();
        // The stop condition doubles as a sampler: it stores the fill only when it differs from
        // the last stored one, so a value held over several frames counts once.
        game.FramesUntil(() =>
        {
            if (steps.Count == 0 || steps[^1] != fill.FillAmount) steps.Add(fill.FillAmount);
            return GameSession.ReportLines.Contains("Startup loading end");
        });
        Assert.Equal(26, steps.Count); // 0, then 25 steps of 0.04
        // Compared exactly: single-precision rounding over the 25 additions ends just above 1, and
        // the fill is not clamped.
        Assert.Equal(1.0000001f, steps[^1]);
    }

    [Fact]
    public void The_sound_and_save_controllers_of_a_later_start_up_scene_remove_themselves()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir);
        var sfx = SFXManeger.instance;
        var save = SaveLoadSingleton.instance;
        Assert.NotNull(sfx);
        Assert.NotNull(save);
        game.FramesUntil(() => game.SceneName == "Menu");

        game.Find<SceneManeger>().LoadSceneInstant(EScenes.startup);
        game.Frames(2);

        Assert.Same(sfx, Assert.Single(game.Engine.FindAll<SFXManeger>()));
        Assert.Same(save, Assert.Single(game.Engine.FindAll<SaveLoadSingleton>()));
        Assert.Same(game.Engine.Kept, sfx!.Scene);
        // The static source must still be the survivor's; a copy that replaced it before removing
        // itself would leave later sounds without a live source.
        Assert.Same(sfx.GetComponent<SoundSource>()!.Source, SFXManeger.audioSource);
        // the copy still ran the start-up loading before it went
        Assert.Equal(2, GameSession.ReportLines.Count(l => l == "Loading save file with Local save"));
    }
}
