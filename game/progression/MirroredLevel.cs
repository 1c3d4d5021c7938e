using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;

namespace Vornik.Progression;

/// <summary>
/// A level template mirrored as a whole: every pillar, rail and snap point taken across the axis from its
/// file, so a rail assembly's own parts turn with it. The stored solution stays as authored; the
/// solution display converts it.
/// </summary>
public static class MirroredLevel
{
    public static SceneObject Of(SceneObject template, int mirroring)
    {
        if (mirroring == LevelMirroring.None) return template;
        if (template.GetComponent<StageStats>()?.level is not { } data)
        {
            DevLog.Error("(" + template.Name + ") has no level file to mirror; it plays as authored");
            return template;
        }
        var mirrored = LevelTemplateBuilder.Build(LevelMirroring.Apply(data, mirroring));
        mirrored.Name = template.Name;
        return mirrored;
    }
}
