/*
 * Plays the game against a fake cloud service and follows the player's record between the local
 * save file, the record in use and the cloud. WriteLocal and CloudWith prepare the two sides with
 * different star counts, so the number found later tells which side won. The tests then start a
 * session, step it frame by frame until the scene or a report line shows that a phase is over, and
 * compare stars, sign-in counts and writes. Sessions started on the same directory stand for
 * restarts of the game; the last test leaves the cloud aside and checks the progress reported for
 * packs.
 */
using Vornik.Core;
using Vornik.Economy;
using Vornik.Platform.Services;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Service;
using Vornik.Tests.Menus;
using Vornik.Tests.Save;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>The game with the game service: the cloud choice, signing out and in, reports, two devices, an outage.</summary>
public class ServiceGameTests
{
    /// <summary>
    /// Writes a complete record through SaveFile, marked with the model of the device the session
    /// will run on, and fails with the file's own error text if the write doesn't succeed.
    /// </summary>
    static void WriteLocal(TempDirectory dir, FakeDeviceInfo device, int stars)
    {
        var record = SampleRecords.Reset();
        record.PDDeviceModel = device.DeviceModel;
        record.PDCurrencyStars = stars;
        Assert.True(new SaveFile(dir.File(SaveFile.FileName)).TryWrite(record, out var error), error);
    }

    static FakeGameService CloudWith(int stars)
    {
        var service = new FakeGameService();
        var record = SampleRecords.Reset();
        record.PDCurrencyStars = stars;
        service.Cloud["SaveFile"] = PlayerDataJson.ToUtf8(record);
        return service;
    }

    /// <summary>
    /// Counts exact matches of the whole line, so a test can tell a choice made once from one made
    /// again.
    /// </summary>
    static int Count(string line) => GameSession.ReportLines.Count(l => l == line);

    [Fact]
    public void After_the_cloud_was_chosen_a_re_open_keeps_the_record_in_use_and_the_latest_save_reaches_the_cloud()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteLocal(dir, device, 100);
        // The cloud's 120 stars against the local 100 make the cloud the side that start-up
        // chooses.
        var service = CloudWith(120);
        using var game = GameSession.Start(dir, device: device, service: service);
        game.FramesUntil(() => Count("GPG Google Play Games save file chosen") == 1 && game.SceneName == "Menu");
        game.Frames(2);
        // The reference is kept, not a copy: Assert.Same below then shows that the re-open did not
        // swap in a record read from the cloud.
        var inUse = SaveLoadSingleton.playerDataSaves;

        CurrencyManeger.SetStars(125);
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        game.Frames(2);
        // the cloud save closes; the next save opens it again instead of writing
        service.Close(SaveLoadSingleton.GPGSavedGame);
        // The cloud last received 125 at most, so 126 afterwards can only come from the record in
        // use; a re-open that loaded the cloud's record would lose this star.
        CurrencyManeger.SetStars(126);
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        game.Frames(3);

        Assert.Equal(1, Count("GPG Google Play Games save file chosen"));
        Assert.Contains("GPG save file re-opened, the record in use stays", GameSession.ReportLines);
        Assert.Same(inUse, SaveLoadSingleton.playerDataSaves);
        Assert.Equal(126, CurrencyManeger.GetStars());
        Assert.Equal(126, SaveLoadSingleton.playerDataSaves.PDCurrencyStars);

        // The save before this one was spent on re-opening, so it takes another to carry 126 to
        // the cloud.
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        game.Frames(2);
        Assert.Equal(126, PlayerDataJson.FromUtf8(service.Cloud["SaveFile"]).Record!.PDCurrencyStars);
        // The local file may be read only after pending local saves have finished; otherwise the
        // test could find an older count.
        SaveLoadSingleton.WaitForLocalSaves();
        Assert.Equal(126, new SaveFile(dir.File(SaveFile.FileName)).Read().Record!.PDCurrencyStars);
    }

    [Fact]
    public void A_re_open_that_finds_another_device_ahead_holds_the_cloud_save_for_the_next_start()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteLocal(dir, device, 100);
        // Here the local record is ahead, 100 stars to 50, so start-up picks the local file.
        var service = CloudWith(50);
        using var game = GameSession.Start(dir, device: device, service: service);
        game.FramesUntil(() => GameSession.ReportLines.Contains("GPG Local save file chosen") && game.SceneName == "Menu");
        game.Frames(2);
        // another device saves 300 stars meanwhile
        var ahead = SampleRecords.Reset();
        ahead.PDCurrencyStars = 300;
        service.Cloud["SaveFile"] = PlayerDataJson.ToUtf8(ahead);
        service.Close(SaveLoadSingleton.GPGSavedGame);
        // This save finds the cloud save closed and re-opens it, which is when the 300 stars of
        // the other device are discovered.
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        game.Frames(3);
        // The count is taken after the re-open and compared after one more save: equal numbers
        // mean the held cloud save was not written to.
        var writes = service.Writes;
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        game.Frames(2);

        Assert.Equal("Menu", game.SceneName);
        // The 300 stars are not adopted in mid-session: the player goes on with 100, while the
        // cloud keeps 300 for the next start.
        Assert.Equal(100, CurrencyManeger.GetStars());
        Assert.True(SaveLoadSingleton.cloudWritesHeld);
        Assert.Equal(writes, service.Writes);
        Assert.Equal(300, PlayerDataJson.FromUtf8(service.Cloud["SaveFile"]).Record!.PDCurrencyStars);
    }

    [Fact]
    public void Accept_signs_in_again_after_a_sign_out_that_left_the_service_connected()
    {
        using var dir = new TempDirectory();
        var service = new FakeGameService();
        using var game = GameSession.Start(dir, "Menu", service: service);
        game.Frames(3);
        SaveLoadSingleton.LogOut();
        game.FramesUntil(() => game.SceneName == "Menu");
        Assert.False(SaveLoadSingleton.GPGEnabled);
        // Taken after the sign-out, so the sign-in done at start-up is not counted and accepting
        // must add exactly one.
        var signIns = service.SignIns;

        var popout = game.Find<GooglePlayGamesPopout>();
        popout.EnablePopout();
        popout.ButtonGPGAccept();
        game.FramesUntil(() => SaveLoadSingleton.GPGEnabled && game.SceneName == "Menu");

        Assert.Equal(signIns + 1, service.SignIns);
        Assert.False(SignInMemory.SignedOut);
    }

    [Fact]
    public void After_a_sign_out_the_start_up_does_not_sign_in_by_itself_until_the_player_does()
    {
        using var dir = new TempDirectory();
        // The three sessions share one directory, so what the sign-out stored is still there at
        // the next start; each has its own fake service, whose counters begin again.
        var service = new FakeGameService { SignOutDisconnects = true };
        using (var game = GameSession.Start(dir, "Menu", service: service))
        {
            game.Frames(3);
            Assert.True(SaveLoadSingleton.GPGEnabled);
            var signIns = service.SignIns;
            SaveLoadSingleton.LogOut();
            game.FramesUntil(() => game.SceneName == "Menu");
            // The sign-out leads back to the Menu by way of start-up, which must not sign the
            // player in again on the way.
            Assert.Equal(signIns, service.SignIns);
            Assert.False(SaveLoadSingleton.GPGEnabled);
            Assert.True(SignInMemory.SignedOut);
        }
        var again = new FakeGameService();
        using (var game = GameSession.Start(dir, "Menu", service: again))
        {
            game.Frames(5);
            Assert.Equal(0, again.SignIns);
            // Saving while signed out must not try to open the cloud save either, so the number of
            // opens has to stay as it is.
            var opens = again.Opens;
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            game.Frames(2);
            Assert.Equal(opens, again.Opens);
            var popout = game.Find<GooglePlayGamesPopout>();
            popout.EnablePopout();
            popout.ButtonGPGAccept();
            game.FramesUntil(() => SaveLoadSingleton.GPGEnabled && game.SceneName == "Menu");
        }
        // After the player accepted in the second session, the third signs in by itself, and just
        // once.
        var later = new FakeGameService();
        using (var game = GameSession.Start(dir, "Menu", service: later))
        {
            game.Frames(3);
            Assert.Equal(1, later.SignIns);
            Assert.True(SaveLoadSingleton.GPGEnabled);
        }
    }

    [Fact]
    public void Decline_signs_out_and_returns_to_the_start_up_scene_even_when_signed_out()
    {
        using var dir = new TempDirectory();
        // No sign-in succeeds here, so the player is signed out for the whole test and declining
        // has no signed-in state to end.
        var service = new FakeGameService { SignInSucceeds = false };
        using var game = GameSession.Start(dir, "Menu", service: service);
        game.Frames(3);
        var popout = game.Find<GooglePlayGamesPopout>();
        popout.EnablePopout();
        popout.ButtonGPGAccept();
        game.Frames(2);
        // a failed sign-in leaves the pop-up open and the player signed out
        Assert.True(popout.IsOpen);
        Assert.False(SaveLoadSingleton.GPGEnabled);
        Assert.Equal("Menu", game.SceneName);

        popout.ButtonGPGDeny();
        game.FramesUntil(() => game.SceneName == "Startup");
        // The service is told to sign out even though the player never got in.
        Assert.True(service.SignedOut);
    }

    [Fact]
    public void Pack_progress_is_completed_levels_over_25_for_unlocked_packs_only()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        var grid = SaveGetAllPacksAndSkins.packSaves!;
        // Ten levels get values from 1 to 4 (level 1 gives 2, level 3 gives 4, level 4 gives 1).
        // Each counts as one completed level whatever its value, so pack 1 stands at 10 of 25, or
        // 40 percent.
        for (var l = 1; l <= 10; l++) grid[1, l] = l % 4 + 1;
        // All 25 levels at the lowest value used here are enough for 100 percent.
        for (var l = 1; l <= 25; l++) grid[2, l] = 1;
        // Pack 3 has a completed level but stays locked, so its absence below is due to the lock
        // and not to missing progress.
        grid[3, 1] = 4;
        SaveGetAllPacksAndSkins.unlockedPacks![1] = true;
        SaveGetAllPacksAndSkins.unlockedPacks[2] = true;
        SaveGetAllPacksAndSkins.unlockedPacks[3] = false;

        var progress = AchievementsLeaderboards.PackProgress().ToList();

        Assert.Contains((1, 40), progress);
        Assert.Contains((2, 100), progress);
        Assert.DoesNotContain(progress, p => p.Pack == 3);
    }
}
