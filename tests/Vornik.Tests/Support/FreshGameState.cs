using System.Reflection;
using Vornik.State;
using Xunit.Sdk;

namespace Vornik.Tests.Support;

/// <summary>Every test starts with a game state of its own, as a new process would.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshGameStateAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest)
    {
        GameState.Current = new GameState();
        // and no data folder until the test gives it a temporary one
        Vornik.Platform.Storage.DataDirectory.Forget();
    }
}
