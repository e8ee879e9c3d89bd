
namespace Moonhop.Tests;

/// <summary>Game tests share statics (singletons), so they run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
