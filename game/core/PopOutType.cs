namespace Vornik.Core;

/// <summary>The two pack rewards a pop-up can offer.</summary>
public enum PopOutType
{
    /// <summary>The pack's last level was completed.</summary>
    packComplete = 0,
    /// <summary>All the pack's medal stars were earned.</summary>
    packCompletePerfect = 1,
}
