namespace Velmora.Tests.Support;

/// <summary>Tests that touch class-wide state (log sink, instances, settings) run one at a time.</summary>
[CollectionDefinition("StaticState", DisableParallelization = true)]
public sealed class StaticStateCollection
{
}
