namespace Velmora.Tests.Support;

/// <summary>Tests that touch process-wide state (the log sink, class-wide instances, settings) run one at a time.</summary>
[CollectionDefinition("StaticState", DisableParallelization = true)]
public sealed class StaticStateCollection;
