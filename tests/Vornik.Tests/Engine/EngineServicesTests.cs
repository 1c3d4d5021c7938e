/*
 * Checks the rules of `EngineServices`, which holds services by type: `Add` refuses a second one,
 * `Replace` needs one already there, and `Require` returns it or throws.
 */
using Vornik.Platform.Engine;

namespace Vornik.Tests.Engine;

/// <summary>The engine's one container: one service a type, given once; a missing one is named.</summary>
public class EngineServicesTests
{
    sealed class Sound;

    [Fact]
    public void A_service_given_twice_fails_naming_it_and_a_test_swaps_one_only_by_replacing()
    {
        var services = new EngineServices();
        var first = new Sound();
        services.Add(first);
        var e = Assert.Throws<InvalidOperationException>(() => services.Add(new Sound()));
        Assert.Contains(nameof(Sound), e.Message);
        // The refused `Add` must leave the first instance in place.
        Assert.Same(first, services.Require<Sound>("the test"));

        var fake = new Sound();
        services.Replace(fake);
        Assert.Same(fake, services.Require<Sound>("the test"));
    }

    [Fact]
    public void A_missing_service_fails_naming_itself_and_who_needed_it_and_cannot_be_replaced()
    {
        var services = new EngineServices();
        // The argument to `Require` is free text naming the caller; it comes back unchanged in
        // `NeededBy`.
        var e = Assert.Throws<MissingCollaboratorException>(() => services.Require<Sound>("The pause menu"));
        Assert.Equal((nameof(Sound), "The pause menu"), (e.Missing, e.NeededBy));
        Assert.Throws<InvalidOperationException>(() => services.Replace(new Sound()));
        // Neither the failed `Require` nor the failed `Replace` may leave an entry behind.
        Assert.False(services.Has<Sound>());
    }
}
