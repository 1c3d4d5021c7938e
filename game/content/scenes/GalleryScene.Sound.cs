using Vornik.Platform.Scenes;

namespace Vornik.Content.Scenes;

public static partial class GalleryScene
{
    static void SoundPage(SceneObject page) => SoundButtons(page);

    /// <summary>A button per sound and music loop, once the sound controller exists.</summary>
    static partial void SoundButtons(SceneObject page);
}
