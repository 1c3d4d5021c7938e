namespace Vornik.Service.Community;

/// <summary>Buttons of the community page that open and close with what the service said.</summary>
static class CommunityButtons
{
    /// <summary>Through the button's own lock when it has one: its animations set it again when they start.</summary>
    public static void Enable(Platform.UI.Button? button, bool enabled)
    {
        if (button == null) return;
        if (button.GetComponent<Shell.ButtonAnimations>() is { } animations) animations.ButtonLock(!enabled);
        else button.Interactable = enabled;
    }
}
