using Vornik.Platform.Engine;
using Vornik.Platform.Services;

namespace Vornik.Tests.Support;

/// <summary>
/// A fake game service that signs the player in and keeps saved games in memory. Outcomes arrive on
/// the next frame, as the real service delivers them.
/// </summary>
internal class FakeGameService : IGameService, IFrameSystem
{
    sealed class FakeSavedGame(string name) : ISavedGame
    {
        public string Name { get; } = name;
        public bool IsOpen { get; set; } = true;
    }

    readonly Queue<Action> completions = new();

    public Dictionary<string, byte[]> Cloud { get; } = new();
    public bool SignInSucceeds { get; set; } = true;
    public int Writes { get; private set; }
    public int Opens { get; private set; }
    public bool SignedOut { get; private set; }
    /// <summary>Sign-ins started (at start-up or by the pop-up).</summary>
    public int SignIns { get; private set; }
    /// <summary>A sign-out also ends the connection, so the next sign-in sets the service up again.</summary>
    public bool SignOutDisconnects { get; set; }

    public bool IsRuntimeInitialised { get; private set; }
    public void InitialiseRuntime() => IsRuntimeInitialised = true;
    public bool IsInitialised { get; private set; }

    public event Action? LoginSucceeded;
    public event Action? LoginFailed;

    public void StartManagedInitialisation()
    {
        SignIns++;
        IsInitialised = true;
        completions.Enqueue(() => (SignInSucceeds ? LoginSucceeded : LoginFailed)?.Invoke());
    }

    public void SignOut()
    {
        SignedOut = true;
        if (SignOutDisconnects) IsInitialised = false;
    }

    public void OpenSavedGame(string name, Action<ISavedGame?, string> completed)
    {
        Opens++;
        completions.Enqueue(() => completed(new FakeSavedGame(name), ""));
    }

    public void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame?, byte[], string> completed) =>
        completions.Enqueue(() => completed(savedGame, Cloud.GetValueOrDefault(savedGame.Name, []), ""));

    public void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame?, string> completed)
    {
        Writes++;
        completions.Enqueue(() =>
        {
            Cloud[savedGame.Name] = data;
            completed(savedGame, "");
        });
    }

    /// <summary>Closes a saved game, as the service does when its session ends.</summary>
    public void Close(ISavedGame? game)
    {
        if (game is FakeSavedGame fake) fake.IsOpen = false;
    }

    public void AfterInput(GameEngine engine)
    {
        for (var n = completions.Count; n > 0; n--) completions.Dequeue()();
    }
}

/// <summary>
/// The fake game service with boards: it keeps the reported ropes' levels and the best-rope pages asked
/// for, answers a page at once with <see cref="Page"/>, and says a reported rope was answered when the test
/// tells it to. The other boards answer with an error.
/// </summary>
internal sealed class FakeBoardsGameService : FakeGameService, IGameServiceBoards
{
    public List<string> Reported { get; } = [];
    public List<string> PagesAsked { get; } = [];

    /// <summary>The page the next ask gets (null: none yet).</summary>
    public LevelRecordsPage? Page { get; set; }

    public event Action<string>? RecordAnswered;

    /// <summary>The service has answered the rope reported for this level.</summary>
    public void Answer(string levelId) => RecordAnswered?.Invoke(levelId);

    public void ReportRecord(RopeProof proof) => Reported.Add(proof.LevelId);

    public void LoadLevelRecords(string levelId, Action<LevelRecordsPage?, string> completed)
    {
        PagesAsked.Add(levelId);
        completed(Page, Page == null ? "no page in this fake" : "");
    }

    public void LoadOwnRecords(Action<IReadOnlyDictionary<string, double>?, string> completed) => completed(null, "no own records in this fake");
    public void LoadLeaderboard(string board, Action<LeaderboardPage?, string> completed) => completed(null, "no boards in this fake");
    public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>?, string> completed) => completed(null, "no achievements in this fake");

    public int PendingReports => 0;
}
