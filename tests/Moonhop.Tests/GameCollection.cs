
namespace Moonhop.Tests;

/// <summary>
/// For test classes that must not run beside one another: classes marked with it run one at a time among themselves,
/// beside every other test. Game tests need no collection, since every host owns its statics; a test that needs the
/// process to itself goes in <see cref="AloneCollection"/>.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "game";
}
