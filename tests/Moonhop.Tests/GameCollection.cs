
namespace Moonhop.Tests;

/// <summary>
/// The collection game tests once shared when the game's statics were process-wide. Every host now owns its statics,
/// so test classes need no collection and run side by side; a class still marked with this one runs one test at a
/// time with the others so marked, beside everything else. A test that needs the process to itself goes in
/// <see cref="AloneCollection"/>.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "game";
}
