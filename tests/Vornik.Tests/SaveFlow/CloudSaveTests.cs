/*
 * Starts whole games against a fake game service and checks which record wins, the local or the
 * cloud one, and when a save reaches the cloud. Each test prepares a temp folder and a service,
 * starts a GameSession on them and steps frames until a scene or report line appears, because
 * login and loading are spread over frames. Results are then read from the static save and
 * currency classes, the report lines and the fake service's own counters. The number of stars
 * decides between the records, so the helpers give each record its own gem count to show which one
 * was loaded.
 */
using Vornik.Core;
using Vornik.Economy;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class CloudSaveTests
{
    /// <summary>
    /// Builds a service whose cloud already holds a record in the JSON form. Its device model
    /// differs from that of the fake device, so a test can later tell whether this device has
    /// overwritten it.
    /// </summary>
    static FakeGameService CloudWith(int stars, int gems)
    {
        var service = new FakeGameService();
        var record = SampleRecords.Reset();
        record.PDDeviceModel = "Another Phone #12345678";
        record.PDCurrencyStars = stars;
        record.PDCurrencyGems = gems;
        service.Cloud["SaveFile"] = PlayerDataJson.ToUtf8(record);
        return service;
    }

    /// <summary>
    /// Writes the local save before the game starts. Gems are fixed at 1, a number the cloud
    /// records here do not use, so 1 gem after loading means the local record was taken.
    /// </summary>
    static void WriteLocal(TempDirectory dir, FakeDeviceInfo device, int stars)
    {
        var record = SampleRecords.Reset();
        record.PDDeviceModel = device.DeviceModel;
        record.PDCurrencyStars = stars;
        record.PDCurrencyGems = 1;
        // TryWrite reports failure by its result, so it is asserted: without a local save the test
        // would compare the cloud with a fresh record instead.
        Assert.True(new SaveFile(dir.File(SaveFile.FileName)).TryWrite(record, out var error), error);
    }

    /// <summary>
    /// Cloud 120 stars against local 100: the cloud wins, and its 777 gems replace the local 1.
    /// </summary>
    [Fact]
    public void A_cloud_save_with_more_stars_is_taken_and_the_menu_loaded_from_it()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteLocal(dir, device, 100);
        var service = CloudWith(120, 777);
        using var game = GameSession.Start(dir, device: device, service: service);

        game.FramesUntil(() => GameSession.ReportLines.Contains("GPG Google Play Games save file chosen"));
        // The choice is reported before the menu has become the scene, so one more frame is run.
        game.Frames(1);

        Assert.Equal("Menu", game.SceneName);
        Assert.Equal("cloud", SaveLoadSingleton.RecordInUse);
        Assert.Equal((120, 777), (CurrencyManeger.GetStars(), CurrencyManeger.GetGems()));
        Assert.True(SaveLoadSingleton.GPGEnabled);
        var lines = GameSession.ReportLines;
        Assert.True(Array.IndexOf(lines, "Login GPG succesful") < Array.IndexOf(lines, "Google Play Games save file opened"));
        Assert.Contains("Google Play Games save file loaded succesfully!", lines);
    }

    /// <summary>
    /// At 100 stars each the tie goes to the local record, seen by 1 gem where the cloud has 5.
    /// </summary>
    [Fact]
    public void Equal_stars_keep_the_local_save_and_a_save_writes_both_forms()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteLocal(dir, device, 100);
        var service = CloudWith(100, 5);
        using var game = GameSession.Start(dir, device: device, service: service);
        game.FramesUntil(() => game.SceneName == "Menu");

        Assert.Contains("GPG Local save file chosen", GameSession.ReportLines);
        Assert.Equal((100, 1), (CurrencyManeger.GetStars(), CurrencyManeger.GetGems()));
        // 64 is in neither starting record, so finding it in the cloud below proves that this save
        // wrote it.
        CurrencyManeger.SetGems(64);
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        game.Frames(1);

        Assert.Contains("GPG save game successful", GameSession.ReportLines);
        var cloud = PlayerDataJson.FromUtf8(service.Cloud["SaveFile"]);
        Assert.Equal(64, cloud.Record!.PDCurrencyGems);
        // The cloud began with another phone's model; this device's model there shows that the
        // record was replaced and not just its gems.
        Assert.Equal(device.DeviceModel, cloud.Record.PDDeviceModel);
    }

    /// <summary>
    /// The service is signed in but holds no record. An empty cloud must not count as a record with
    /// 0 stars that could replace the player's progress.
    /// </summary>
    [Fact]
    public void An_empty_cloud_save_keeps_the_local_record()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteLocal(dir, device, 10);
        var service = new FakeGameService();
        using var game = GameSession.Start(dir, device: device, service: service);
        game.FramesUntil(() => game.SceneName == "Menu");
        Assert.Contains("Google Play Games save file empty", GameSession.ReportLines);
        Assert.Equal("local", SaveLoadSingleton.RecordInUse);
    }

    [Fact]
    public void A_save_while_the_cloud_save_is_not_open_opens_it_and_writes_nothing_there()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteLocal(dir, device, 10);
        var service = new FakeGameService();
        using var game = GameSession.Start(dir, device: device, service: service);
        game.FramesUntil(() => game.SceneName == "Menu");
        // the menu's first frame: the chest page draws a fresh save's pending skin and saves it
        game.Frames(1);
        service.Close(SaveLoadSingleton.GPGSavedGame);
        // Counted only now, after the start and the menu's own save, so that the differences below
        // come from the one save that follows.
        var opens = service.Opens;
        var writes = service.Writes;

        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        game.Frames(2);

        Assert.Contains("GPG save file not open, opening it", GameSession.ReportLines);
        Assert.Equal(writes, service.Writes);
        // The save that finds the cloud closed spends itself on opening it: one more open, no
        // write. The cloud gets its data from a later save.
        Assert.Equal(opens + 1, service.Opens);
    }

    /// <summary>
    /// No service is passed to the session, so login fails, and the explicit save must then leave
    /// the cloud alone.
    /// </summary>
    [Fact]
    public void Without_the_game_service_nobody_is_signed_in_and_nothing_goes_to_the_cloud()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir);
        game.FramesUntil(() => game.SceneName == "Menu");
        Assert.Contains("Login GPG failed", GameSession.ReportLines);
        Assert.False(SaveLoadSingleton.GPGEnabled);
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        // Only lines that begin with GPG count, so the "Login GPG failed" line asserted above does
        // not trip this.
        Assert.DoesNotContain(GameSession.ReportLines, l => l.StartsWith("GPG", StringComparison.Ordinal));
    }

    [Fact]
    public void Signing_out_returns_to_the_start_up_scene()
    {
        using var dir = new TempDirectory();
        var service = new FakeGameService();
        using var game = GameSession.Start(dir, "Menu", service: service);
        // Starting straight in the menu still signs in, within these frames; without that there
        // would be nothing to sign out of.
        game.Frames(3);
        Assert.True(SaveLoadSingleton.GPGEnabled);

        SaveLoadSingleton.LogOut();
        // LogOut only asks for the scene change, which takes frames to happen.
        game.FramesUntil(() => game.SceneName == "Startup");

        Assert.True(service.SignedOut);
        Assert.False(SaveLoadSingleton.GPGEnabled);
        Assert.Contains("Logging out of Google Play Games", GameSession.ReportLines);
    }
}
