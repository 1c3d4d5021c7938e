using Vornik.Shell;
using System.Globalization;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;

namespace Vornik.Progression;

/// <summary>The texts of a pack-reward pop-up: which reward, and the gems it pays.</summary>
public sealed class Popout : Component
{
    // ---- authored ----
    public Label? gemsText;
    public Label? packCompleteText;
    public Label? packCompletePerfectText;

    public void SetUpPopout(int gemsToGetImport, PopOutType popOutType)
    {
        packCompleteText?.Object.SetActive(false);
        packCompletePerfectText?.Object.SetActive(false);
        if (popOutType == PopOutType.packCompletePerfect) packCompletePerfectText?.Object.SetActive(true);
        else packCompleteText?.Object.SetActive(true);
        if (gemsText == null) return;
        // translated first, so the label's own start leaves the number in place
        gemsText.GetComponent<TranslationString>()?.ReloadLanguage();
        gemsText.Text += gemsToGetImport.ToString(CultureInfo.InvariantCulture);
    }
}
