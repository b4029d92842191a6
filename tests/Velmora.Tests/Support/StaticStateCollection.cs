namespace Velmora.Tests.Support;

/// <summary>Tests that touch class-wide state (global member state, settings, text table, single instances) run one at a time.</summary>
[CollectionDefinition("StaticState", DisableParallelization = true)]
public sealed class StaticStateCollection
{
}
