
namespace Moonhop.Tests;

/// <summary>
/// For the few tests that need the process to themselves, because they touch what every thread shares: environment
/// variables, the console's writers, or real seconds that a busy machine would stretch. Mark the class with
/// <c>[Collection(AloneCollection.Name)]</c>; its tests run one at a time, after every other test has finished.
/// Game hosts are not a reason: each owns its statics.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
