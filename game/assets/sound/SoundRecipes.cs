namespace Vornik.Assets.Sound;

/// <summary>Every sound effect the game asks for, by its exact name, with its list and loudness.</summary>
public static class SoundRecipes
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
        UiSounds.Recipes()
            .Concat(RewardSounds.Recipes())
            .Concat(PillarSounds.Recipes())
            .Concat(ChestSounds.Recipes())
            .ToArray();

    /// <summary>Note number of "pillar activate N": one step higher for each N.</summary>
    public static int PillarActivationNote(int n) => PillarSounds.ActivationNote(n);
}
