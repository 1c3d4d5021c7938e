using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Save;

// The cloud side: login events, opening and reading the cloud save, choosing between the local
// and the cloud record (more stars wins), writing after each save, signing out.
// Completions use only class-wide state, so they work whichever copy of the controller asked.
public sealed partial class SaveLoadSingleton
{
    public static void LoginSuccesful()
    {
        Report("Login GPG succesful");
        GPGEnabled = true;
        SignInMemory.SignedOut = false;
        OpenSavedGameGPG();
    }

    public static void LoginFailed() => Report("Login GPG failed");

    public static void OpenSavedGameGPG() => Service.OpenSavedGame(GPGSaveFileName, GPGSaveFileLoad);

    public static void GPGSaveFileLoad(ISavedGame? savedGame, string errorOutput)
    {
        if (!string.IsNullOrEmpty(errorOutput))
        {
            Report("GPG opening saved game failed with error: " + errorOutput);
            cloudChoiceMade = true;
            return;
        }
        if (savedGame == null)
        {
            Report("GPG opening saved game failed with error: no saved game");
            cloudChoiceMade = true;
            return;
        }
        Report("Google Play Games save file opened");
        GPGSavedGame = savedGame;
        Service.ReadSavedGame(savedGame, GPGSaveFileRead);
    }

    static void GPGSaveFileRead(ISavedGame? game, byte[] data, string error)
    {
        if (!string.IsNullOrEmpty(error))
        {
            Report("GPG reading saved game data failed with error: " + error);
            cloudChoiceMade = true;
            return;
        }
        Report("Google Play Games save file loaded succesfully!");
        GPGSavedGame = game;
        PlayerData? cloud = null;
        if (data.Length > 0)
        {
            var read = PlayerDataJson.FromUtf8(data);
            if (read.Succeeded) cloud = read.Record;
            else
            {
                // a damaged cloud save is left alone and takes no part in the choice
                Report("GPG saved game data could not be read: " + read.Reason);
                cloudChoiceMade = true;
                return;
            }
        }
        else Report("Google Play Games save file empty");

        // Once chosen, the record in use holds the latest saves: a re-open (a save found the cloud
        // save closed) must not choose again against the record read at start-up, nor reload the menu.
        if (cloudChoiceMade)
        {
            CompareWithRecordInUse(cloud);
            return;
        }
        cloudChoiceMade = true;
        if (cloud != null) playerDataGPG = cloud;
        ChooseRecord();
    }

    /// <summary>
    /// After a re-open: the handle is restored; a cloud save that got ahead of the record in use (another
    /// device saved more stars meanwhile) is not written over this run, and the next start-up chooses it.
    /// </summary>
    static void CompareWithRecordInUse(PlayerData? cloud)
    {
        if (cloud != null && playerDataSaves.PDCurrencyStars < cloud.PDCurrencyStars)
        {
            cloudWritesHeld = true;
            Report("GPG save file has more stars than the record in use; kept for the next start-up");
            return;
        }
        cloudWritesHeld = false;
        Report("GPG save file re-opened, the record in use stays");
    }

    static void ChooseRecord()
    {
        if (playerDataLocal.PDCurrencyStars < playerDataGPG.PDCurrencyStars)
        {
            playerDataSaves = playerDataGPG;
            stateLoaded = false;
            Report("GPG Google Play Games save file chosen");
            firstScanDone = false;
            var sceneManeger = Objects.FindOne<SceneManeger>();
            if (sceneManeger != null) sceneManeger.LoadSceneInstant(EScenes.mainMenu);
            else DevLog.Error("No scene controller to reload the menu with the cloud save");
            return;
        }
        playerDataSaves = playerDataLocal;
        Report("GPG Local save file chosen");
    }

    public static void WriteSavedGameGPG(ISavedGame? savedGame, byte[] data)
    {
        if (savedGame is not { IsOpen: true })
        {
            Report("GPG save file not open, opening it");
            OpenSavedGameGPG();
            return;
        }
        Service.WriteSavedGame(savedGame, data, (updated, error) =>
        {
            if (!string.IsNullOrEmpty(error))
            {
                Report("GPG save game error: " + error);
                return;
            }
            GPGSavedGame = updated;
            Report("GPG save game successful");
        });
    }

    /// <summary>Signs out and goes back to the start-up scene.</summary>
    public static void LogOut()
    {
        Report("Logging out of Google Play Games");
        GPGEnabled = false;
        GPGSavedGame = null;
        // remembered, so the start-up loading that follows does not sign the player straight back in
        SignInMemory.SignedOut = true;
        Service.SignOut();
        var sceneManeger = Objects.FindOne<SceneManeger>();
        if (instance is { IsAlive: true } controller && sceneManeger != null)
            controller.StartSequence(sceneManeger.LoadScene(EScenes.startup));
        else DevLog.Error("No scene controller to return to the start-up scene");
    }
}
