namespace Game.Tests.StoryTables;

/// <summary>
/// The dialogue tables live in process-wide static caches, and the store tests clear them; the story tests
/// share one collection so that none of them runs alongside another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoryTableCollection
{
    public const string Name = "Story tables";
}
