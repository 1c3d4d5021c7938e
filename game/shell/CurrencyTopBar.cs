using Vornik.Core;
using Vornik.Shell;
using Vornik.Platform.Engine;
using System.Collections;
using System.Globalization;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>
/// The gem and star numbers at the top of the menu and game screens. It reads the balances once when it
/// starts; after that callers change a balance and then tell the bar by how much its number must move,
/// which it counts over 0.4 s (gems) or shows at once (stars).
/// </summary>
public sealed class CurrencyTopBar : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    const float CountSeconds = 0.4f;
    static readonly NumberFormatInfo Grouping = new() { NumberGroupSeparator = "'", NegativeSign = "-" };
    static readonly Color Negative = new(1, 0, 0, 1);

    public Label? gemsText;
    public Label? starsText;
    public ParticleEffect? gemsParticle;
    public ParticleEffect? starsParticle;
    public Animator? animator;

    public int gemsTextNumber;
    public int starsTextNumber;
    public Color gemTextColorPositive = Color.White;
    public int gemCallIndex;

    readonly SequenceSlot gemsCount;

    public CurrencyTopBar() => gemsCount = new SequenceSlot(this);

    protected override void Started()
    {
        if (gemsText != null) gemTextColorPositive = gemsText.Color;
        CheckGemTextColor();
        gemsTextNumber = State.Saved.gems;
        starsTextNumber = State.Saved.stars;
        if (gemsText != null) gemsText.Text = FormatNumbers(gemsTextNumber);
        if (starsText != null) starsText.Text = FormatNumbers(starsTextNumber);
    }

    /// <summary>"#,0" with "'" between the groups, whatever the device's language: 1234567 → 1'234'567.</summary>
    public static string FormatNumbers(int number) => number.ToString("#,0", Grouping);

    /// <summary>Red while the balance is below zero, else the authored colour.</summary>
    public void CheckGemTextColor()
    {
        if (gemsText != null) gemsText.Color = State.Saved.gems < 0 ? Negative : gemTextColorPositive;
    }

    /// <summary>
    /// Moves the displayed number only, on the bar itself; the caller has already changed the balance.
    /// A new gem count replaces the one running, starting from where that one was heading.
    /// </summary>
    public void AnimateCurrency(ECurrencyType currencyType, int increaseBy)
    {
        if (currencyType == ECurrencyType.gems) gemsCount.Restart(CountGems(increaseBy));
        else StartSequence(UpdateCurrencyAnimateOnly(currencyType, increaseBy));
    }

    /// <summary>Moves the displayed number only; the caller has already changed the balance and starts this on its own component.</summary>
    public IEnumerator UpdateCurrencyAnimateOnly(ECurrencyType currencyType, int increaseBy) => currencyType switch
    {
        ECurrencyType.gems => CountGems(increaseBy),
        ECurrencyType.stars => ShowStars(increaseBy),
        _ => Nothing(),
    };

    IEnumerator CountGems(int increaseBy)
    {
        if (gemsText == null) yield return Wait.Frame;
        gemCallIndex++;
        var gemCallIndexCurrent = gemCallIndex;
        var startNumberGems = gemsTextNumber;
        var endNumberGems = gemsTextNumber + increaseBy;
        // a later call starts from where this one is heading
        gemsTextNumber = endNumberGems;
        var t = 0f;
        while (t < 1f)
        {
            if (gemCallIndexCurrent != gemCallIndex) yield break;
            var n = (int)MathF.Round(startNumberGems + (endNumberGems - startNumberGems) * t, MidpointRounding.ToEven);
            if (gemsText != null) gemsText.Text = FormatNumbers(n);
            if (increaseBy > 0 && gemsParticle is { IsEmitting: false }) gemsParticle.Play();
            yield return Wait.Frame;
            t += Scene!.Engine.Time.DeltaTime / CountSeconds;
        }
        CheckGemTextColor();
        if (gemsText != null) gemsText.Text = FormatNumbers(endNumberGems);
        this.Required<MenuEvents>().RaiseGemsCounted(endNumberGems);
    }

    IEnumerator ShowStars(int increaseBy)
    {
        if (starsText == null) yield return Wait.Frame;
        if (increaseBy > 0) starsParticle?.Play();
        starsTextNumber += increaseBy;
        if (starsText != null) starsText.Text = FormatNumbers(starsTextNumber);
    }

    static IEnumerator Nothing()
    {
        yield break;
    }
}
