/*
 * Checks how a game scene obtains its services and level sources, and what it reports when one is
 * absent. The first tests build the scene in a bare test world and expect an exception naming the
 * missing type. The next ones run a full session, swap the registered sources before starting a
 * level, and read the result from the controller and the development log. The last runs two
 * sessions on separate threads and compares what each reads from the same static members.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Progression;
using Vornik.State;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Level;

/// <summary>How the level finds what it needs: its collaborators, the source of each mode, a state per game.</summary>
public class CompositionTests
{
    [Fact]
    public void A_game_scene_built_without_its_collaborators_fails_naming_what_is_missing()
    {
        using var world = new TestWorld();
        // With nothing registered several collaborators are missing; the exception names just
        // LevelEvents, so this also fixes which one is reported first.
        var e = Assert.Throws<MissingCollaboratorException>(() => world.Load(GameScene.Name, GameScene.Build));
        Assert.Equal(nameof(LevelEvents), e.Missing);
        Assert.Contains("The game scene needs LevelEvents", e.Message);
    }

    [Fact]
    public void A_scene_given_everything_but_a_sound_output_names_the_sound_output()
    {
        using var world = new TestWorld();
        world.Engine.Services.Add(new LevelEvents());
        // Registered without a source for any mode: the scene build only needs the object to be
        // there, and gets as far as the sound output.
        world.Engine.Services.Add(new LevelSources());
        var e = Assert.Throws<MissingCollaboratorException>(() => world.Load(GameScene.Name, GameScene.Build));
        Assert.Equal(nameof(ILevelSounds), e.Missing);
    }

    [Fact]
    public void A_mode_without_a_level_source_says_it_is_not_available_instead_of_an_empty_board()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        // a game given only the pack levels' source
        game.Engine.Services.Replace(new LevelSources().Add(new PackLevelSource()));
        // Pack 0 stands for the daily levels, which the pack source does not serve.
        game.StartLevel(0, 3);

        var controller = game.Find<LevelManeger>();
        // A missing source does not throw here: the level stays null, an error is logged and the
        // notice is shown to the player.
        Assert.Null(controller.levelInstance);
        Assert.True(DevLog.Contains("No level source for Daily levels: this mode is not available yet", DevLogLevel.Error));
        var notice = controller.unavailableText!;
        Assert.True(notice.Object.ActiveInHierarchy);
        Assert.Equal("Not available yet", notice.Text);
    }

    [Fact]
    public void A_pack_level_is_picked_by_the_pack_source_and_a_missing_one_is_named()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.StartLevel(2, 7);
        var controller = game.Find<LevelManeger>();
        // by name: the forge tests next door may read the library afresh
        Assert.Equal(LevelLibrary.PackTemplates(2)[6]!.Name, LevelManeger.levelTemplate!.Name);
        Assert.NotNull(controller.levelInstance);
        Assert.False(controller.unavailableText!.Object.ActiveInHierarchy);

        // Asks a fresh source directly, with the selection the running game has just used, so the
        // picking is tested apart from the scene.
        var pick = new PackLevelSource().Pick(LevelManeger.Selection, controller.Shelf);
        Assert.NotNull(pick.Template);
        // A level that the pack lacks comes back as a pick with a null Template and the reason in
        // Problem, not as an exception.
        pick = new PackLevelSource().Pick(new LevelSelection(2, 26), controller.Shelf);
        Assert.Null(pick.Template);
        Assert.Equal("level pack is null in pack (2); level (26)", pick.Problem);
    }

    [Fact]
    public void Endless_mode_without_its_run_says_so_when_the_next_level_is_asked_for()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Engine.Services.Replace(new LevelSources().Add(new PackLevelSource()));
        game.StartLevel(1, 2);
        // Set after the level has started, so the level itself loads from the pack source and only
        // the step to the next one meets the missing run.
        LevelManeger.endlessMode = true;
        game.Find<LevelManeger>().StartNewLevel();
        Assert.True(DevLog.Contains("Endless mode is not available: there is no endless run to choose the next level", DevLogLevel.Error));
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_state()
    {
        // each game plays on its own thread, in turns, so every step of one falls between steps of the other
        using var turns = new Barrier(2);
        // Each thread writes only the slot of its own index, and the slots are read after both
        // joins, so no lock is needed.
        var results = new (int Gems, int Pack, int Level, int Won, int OtherGamesLevel)[2];
        var failures = new Exception?[2];

        void Play(int index)
        {
            try
            {
                var (pack, level) = (index + 1, index + 3);
                // The other game's level: index 0 plays pack 1 level 3 and looks at pack 2 level
                // 4, index 1 the reverse. A win leaking across would show up there.
                var (otherPack, otherLevel) = (2 - index, 4 - index);
                using var dir = new TempDirectory();
                using var game = GameSession.Start(dir, MenuScene.Name);
                // Both sessions exist before either sets its gems; the later barriers likewise
                // hold the start of the level and the win in step.
                turns.SignalAndWait(TimeSpan.FromSeconds(30));
                CurrencyManeger.SetGems(100 * pack);
                game.StartLevel(pack, level);
                turns.SignalAndWait(TimeSpan.FromSeconds(30));
                game.WinWith(4);
                turns.SignalAndWait(TimeSpan.FromSeconds(30));
                game.Frames(30);
                var grid = SaveGetAllPacksAndSkins.packSaves!;
                results[index] = (CurrencyManeger.GetGems(), LevelManeger.pack, LevelManeger.level, grid[pack, level], grid[otherPack, otherLevel]);
            }
            catch (Exception e)
            {
                // An exception leaving a thread's method would end the whole test process, so it
                // is kept for the assertion after the joins.
                failures[index] = e;
                // Leaving the barrier lets the other game go on at once instead of waiting 30
                // seconds for a partner that has stopped.
                turns.RemoveParticipant();
            }
        }

        var threads = new[] { new Thread(() => Play(0)), new Thread(() => Play(1)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        // Checked before the results, since a failed game leaves its slot at the default zeros and
        // would hide the real cause.
        Assert.Equal([null, null], failures);
        // gold on a level never won pays 15 gems, on top of each game's own balance
        Assert.Equal((115, 1, 3, 4, 0), results[0]);
        // The second game set 100 * 2 gems and earned 15, and its grid still holds 0 for the level
        // the first game won.
        Assert.Equal((215, 2, 4, 4, 0), results[1]);
    }
}
