namespace Vornik.Tests.Support;

/// <summary>
/// Tests that swap something the whole process shares (the label rasteriser) run alone, after the
/// others, so nobody else renders through their replacement.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide settings";
}
