using System.Collections;
using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;
using Vornik.Platform.Engine;

namespace Vornik.Level;

/// <summary>
/// The end-of-level screen. On a win it shows what the level paid, decides what the pack's progress bar
/// counts, and once the panel's animation reaches its star moment shows the stars one after the other
/// and fills the bar. On a loss it offers the next level of a completed level (a never-completed one
/// gets the hint slot instead). It hears the level through its events.
/// </summary>
public sealed class EndSplash : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string DropDownFullTrigger = "drop down full";
    public const string WinTrigger = "Win";
    public const string LoseTrigger = "Lose";
    public const string StarTrigger = "Star";
    public const string StarOldTrigger = "Star old";

    // ---- authored ----
    public CurrencyTopBar? currencyTopBar;
    public SceneObject? winObject;
    public Label? winLevelPackIndex;
    public SceneObject? loseObject;
    public Label? loseLevelPackIndex;
    public SceneObject?[] winStarNew = new SceneObject?[3];
    public SceneObject?[] winStarOld = new SceneObject?[3];
    public SceneObject? debugButton;
    public SceneObject? loseNextLevelButton;
    public SceneObject? hintButton;
    public ParticleEffect?[] starEarnedParticles = new ParticleEffect?[3];
    public ParticleEffect?[] starOldParticles = new ParticleEffect?[3];
    public SceneObject? debugAdStats;
    public SceneObject?[] gemsGotPopout = new SceneObject?[3];
    public ProgressBar? progressBar;
    public LevelEvents? levelEvents;
    /// <summary>Authored: the level's name on the win panel, this rope against gold, and against the level's best.</summary>
    public Label? winLevelName;
    public Label? winRopeFigures;
    public Label? winBestLine;
    public Label? loseLevelName;
    /// <summary>The end screen's texts in the active language, by key; handed in by the scene builder.</summary>
    public Func<string, string>? texts;

    public bool progressBarLevelActivate;
    public bool progressBarStarActivate;
    public int starsCurrent;
    public int starsNew;
    public int maxLevels = 25;
    public int maxStars = 75;

    /// <summary>The win on show; its level's old stars stand in for the grid's until the bar has counted.</summary>
    public LevelWin? shownWin;

    /// <summary>Gems per medal star earned for the first time on the level being played.</summary>
    public int GemRate => shownWin?.Payment.GemsPerMedalStar ?? Rules.Payment.GemRate(State.Level.Mode);

    protected override void Enabled()
    {
        if (levelEvents == null) return;
        levelEvents.OnWin(WinPhase.Show, Win);
        levelEvents.Lost += ShowLoss;
    }

    protected override void Disabled()
    {
        if (levelEvents == null) return;
        levelEvents.OffWin(WinPhase.Show, Win);
        levelEvents.Lost -= ShowLoss;
    }

    // a level without its thresholds is lost without a lose screen
    void ShowLoss(Component level)
    {
        if (level is LevelManeger { HasThresholds: false }) return;
        Lose();
    }

    bool Endless => State.Level.level == -1 || State.Level.pack == -1;

    protected override void Started()
    {
        progressBarLevelActivate = false;
        progressBarStarActivate = false;
        debugButton?.SetActive(false);
        winObject?.SetActive(false);
        loseObject?.SetActive(false);
        var index = LevelTitles.Index(State.Level, Text);
        if (winLevelPackIndex != null) winLevelPackIndex.Text = index;
        if (loseLevelPackIndex != null) loseLevelPackIndex.Text = index;
        progressBar?.Object.SetActive(!Endless);
        foreach (var popout in gemsGotPopout) popout?.SetActive(false);
        var name = Scene!.Engine.FindOne<LevelManeger>()?.LevelName ?? "";
        if (winLevelName != null) winLevelName.Text = name;
        if (loseLevelName != null) loseLevelName.Text = name;
        if (State.Level.pack == 0)
        {
            maxLevels = 20;
            maxStars = 60;
        }
    }

    /// <summary>Shows a win whose payment the level has applied.</summary>
    public void Win(LevelWin win)
    {
        shownWin = win;
        currencyTopBar?.animator?.SetTrigger(DropDownFullTrigger);
        PlayStars("level win", 1f);

        var c = win.OldStars;
        var n = win.Stars;
        if (win.Payment.FirstCompletion) progressBarLevelActivate = true;
        else progressBarStarActivate = true;

        if (!State.Level.endlessLevel && progressBar != null)
        {
            if (progressBarLevelActivate) progressBar.SetPointsInstant(LevelsCompleted(), maxLevels);
            else if (progressBarStarActivate) progressBar.SetPointsInstant(PackMedalStars(), maxStars);
        }

        starsCurrent = c;
        starsNew = n;
        if (winRopeFigures != null) winRopeFigures.Text = LevelTitles.RopeAgainstGold(win, Text);
        if (winBestLine != null) winBestLine.Text = LevelTitles.AgainstBest(win, Text);
        winObject?.SetActive(true);
        winObject?.GetComponent<Animator>()?.SetTrigger(WinTrigger);
        for (var index = 0; index <= c - 2 && index < winStarOld.Length; index++)
            if (winStarOld[index] is { } old) old.LocalScale = old.LocalScale with { X = 1, Y = 1 };
    }

    /// <summary>The star sequence, started by the win panel's animation at its star moment.</summary>
    public IEnumerator StarAnimation()
    {
        var r = GemRate;
        var pack = shownWin?.Pack ?? State.Level.pack;
        foreach (var popout in gemsGotPopout)
            if (popout?.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = r.ToString(CultureInfo.InvariantCulture);
        for (var i = 1; i <= starsNew - 1 && i <= 3; i++)
        {
            if (i <= starsCurrent - 1)
            {
                yield return Wait.Seconds(0.2f);
                starOldParticles[i - 1]?.Play();
                winStarNew[i - 1]?.GetComponent<Animator>()?.SetTrigger(StarOldTrigger);
                PlayStars("star old " + i, 0.6f);
            }
            else
            {
                yield return Wait.Seconds(0.5f);
                starEarnedParticles[i - 1]?.Play();
                winStarNew[i - 1]?.GetComponent<Animator>()?.SetTrigger(StarTrigger);
                PlayStars("star earned " + i, 1f);
                State.Sounds()?.Play("gem pickup " + i, ESoundCategory.currency, 0.7f);
                gemsGotPopout[i - 1]?.SetActive(true);
                if (currencyTopBar != null)
                {
                    currencyTopBar.AnimateCurrency(ECurrencyType.gems, r);
                    if (pack != -1) currencyTopBar.AnimateCurrency(ECurrencyType.stars, 1);
                }
            }
        }
        if (State.Level.endlessLevel || progressBar == null) yield break;
        if (progressBarLevelActivate)
        {
            if (!Flag(State.Saved.packCompletedBonusGot, pack)) progressBar.SetPointsInstantUpdate(0, maxLevels);
        }
        else if (progressBarStarActivate && !Flag(State.Saved.packCompletedFullyBonusGot, pack))
            progressBar.SetPointsInstantUpdate(PackMedalStars(countThisWin: true), maxStars);
    }

    public void Lose()
    {
        currencyTopBar?.animator?.SetTrigger(DropDownFullTrigger);
        PlayStars("level lose", 1f);
        var s = State.Level.pack == -1 ? State.Level.endlessLevelCurrent[2] : GridStars();
        if (s < 1) hintButton?.SetActive(true);
        else if (State.Level.level != 25)
        {
            hintButton?.SetActive(false);
            loseNextLevelButton?.SetActive(true);
        }
        loseObject?.SetActive(true);
        loseObject?.GetComponent<Animator>()?.SetTrigger(LoseTrigger);
        if (State.Run.debugStats && debugAdStats?.GetComponentInChildren<Label>() is { } label)
            label.Text = "levels completed total = " + State.Saved.levelsCompleted + "\n Seconds without an ad = " + State.Saved.secondsWithoutAd
                         + "\n          Ads disabled = " + (State.Saved.adsDisabled ? "True" : "False");
    }

    /// <summary>Puts the win panel aside so the finished level can be looked at.</summary>
    public void ButtonExitSplash()
    {
        winObject?.SetActive(false);
        debugButton?.SetActive(true);
    }

    public void ButtonEnterSplash()
    {
        winObject?.SetActive(true);
        debugButton?.SetActive(false);
    }

    string Text(string key) => texts?.Invoke(key) ?? key;

    void PlayStars(string name, float volume) => State.Sounds()?.Play(name, ESoundCategory.stars, volume);

    // the bar starts from the pack as it was before this win, then counts the win in
    int LevelsCompleted()
    {
        var count = 0;
        for (var l = 1; l <= maxLevels; l++)
            if (StarsBeforeWin(l) >= 1) count++;
        return count;
    }

    int PackMedalStars(bool countThisWin = false)
    {
        var sum = 0;
        for (var l = 1; l <= maxLevels; l++)
        {
            var stars = countThisWin ? Stars(State.Level.pack, l) : StarsBeforeWin(l);
            if (stars > 1) sum += stars - 1;
        }
        return sum;
    }

    int StarsBeforeWin(int l) => shownWin is { } win && win.LevelNumber == l && win.Pack == State.Level.pack ? win.OldStars : Stars(State.Level.pack, l);

    int GridStars() => Stars(State.Level.pack, State.Level.level);

    int Stars(int pack, int level) => State.Saved.Stars[pack, level];

    static bool Flag(bool[]? flags, int pack) => ProgressGrid.Flag(flags, pack);
}

/// <summary>Sits on the win panel's animated object; the panel's animation calls it at its star moment.</summary>
public sealed class EndSplashStarActivator : Component
{
    public EndSplash? endSplash;

    // the panel's animation may reach its star moment again; the stars then play once more, not twice over
    readonly SequenceSlot starAnimation;

    public EndSplashStarActivator() => starAnimation = new SequenceSlot(this);

    public void StartStarAnimation()
    {
        if (endSplash != null) starAnimation.Restart(endSplash.StarAnimation());
    }
}
