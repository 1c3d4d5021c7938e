using Vornik.Platform.Storage;

namespace Vornik.Host;

/// <summary>The files the game keeps in its data folder: nothing from outside (a report) may be written over one.</summary>
public static class DataFolderFiles
{
    // whole names, and the stems of the families (the save's backups and kept-aside copies, the database's journals)
    static readonly string[] Names =
    [
        DataDirectoryLock.FileName, GameHost.LogFileName, Save.Startup.DebugReportFileName, WindowSettings.FileName,
        Shell.NotificationSettings.FileName, Shell.DisplaySettings.FileName, Localisation.StoreReviewLimits.FileName, Economy.Ads.AdSettings.FileName,
        Save.SignInMemory.FileName, Platform.Services.HttpGameService.SessionFileName, Platform.Services.HttpGameService.OutboxFileName,
        Platform.Services.HttpGameService.BestRopesFileName, Platform.Services.HttpGameService.CommunityVotesFileName,
        SideFeatures.ScreenshotsFolder,
    ];

    static readonly string[] Stems = [Save.SaveFile.FileName, "." + Save.SaveFile.FileName, Service.GameServiceConnection.DatabaseFileName];

    /// <summary>Whether <paramref name="name"/> is, or belongs to, one of the game's own files.</summary>
    public static bool IsOwnName(string name) =>
        Names.Contains(name, StringComparer.Ordinal) || Stems.Any(s => name.StartsWith(s, StringComparison.Ordinal));

    // folders of the data folder whose every file is the game's: the level editor's drafts, forge mode's levels
    static readonly string[] Folders = [Editor.DraftShelf.FolderName, Progression.ForgeLevels.FolderName];

    /// <summary>Whether <paramref name="path"/> names one of the game's own files in <paramref name="dataFolder"/>, however it is spelt.</summary>
    public static bool IsOwnFile(string path, string dataFolder)
    {
        var full = Path.GetFullPath(path);
        var parent = Path.GetDirectoryName(full);
        if (parent == null || !Directory.Exists(dataFolder)) return false;
        if (IsOwnName(Path.GetFileName(full)) && PlainFile.SameEntry(parent, dataFolder)) return true;
        // anything under a folder of the game's own
        for (var folder = parent; Path.GetDirectoryName(folder) is { } above; folder = above)
            if (Folders.Contains(Path.GetFileName(folder), StringComparer.Ordinal) && Directory.Exists(above) && PlainFile.SameEntry(above, dataFolder)) return true;
        return false;
    }
}
