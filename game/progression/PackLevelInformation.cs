using Vornik.State;
namespace Vornik.Progression;

/// <summary>How many level packs are unlocked (the daily pack is not counted).</summary>
public static partial class PackLevelInformation
{

    public static int RefreshPacksUnlocked()
    {
        var flags = SaveGetAllPacksAndSkins.unlockedPacks;
        var n = 0;
        if (flags != null)
            for (var p = 1; p < SaveGetAllPacksAndSkins.packCount && p < flags.Length; p++)
                if (flags[p]) n++;
        packsUnlocked = n;
        return n;
    }
}
