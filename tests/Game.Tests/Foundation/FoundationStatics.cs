namespace Game.Tests.Foundation;

/// <summary>Tests that set process-wide statics of the foundation (the facade's default world, singleton
/// registrations, the global pausable list, the bundle-manager lookup) run here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FoundationStatics
{
    public const string Name = "Foundation statics";
}
