namespace Vornik.Core;

/// <summary>What the save controller tells the features that plug into it (the advertisements' first preload).</summary>
public sealed class SaveEvents
{
    /// <summary>The save data were loaded into the state at start-up (not after a reset).</summary>
    public event Action? DataLoaded;

    public void RaiseDataLoaded() => DataLoaded?.Invoke();
}
