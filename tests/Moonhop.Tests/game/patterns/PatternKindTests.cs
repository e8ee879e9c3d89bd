using Moonhop.Game.Patterns;
using Moonhop.World;
using Moonhop.World.SoftBody;
using Moonhop.World.Tutorial;

namespace Moonhop.Tests.Game;

public class PatternKindTests
{
    // A pattern names the game's components by class name, wherever the class lives under the world's and the game's
    // folders; the group is added by the loader, and a name with a namespace or a nested class is never looked up.
    [Theory]
    [InlineData("Coin", typeof(Coin))]
    [InlineData("ToggleObjects", typeof(ToggleObjects))]
    [InlineData("MeshDeformation", typeof(MeshDeformation))]
    [InlineData("TutorialHand", typeof(TutorialHand))]
    [InlineData("SpriteRenderer", typeof(Moonhop.Engine.Rendering.SpriteRenderer))]
    [InlineData("PatternGroup", null)]
    [InlineData("Moonhop.World.Coin", null)]
    [InlineData("Coin+Nested", null)]
    [InlineData("NoSuchKind", null)]
    public void AKindIsFoundByItsClassNameInAnyOfTheGamesFolders(string kind, Type? expected)
    {
        Assert.Equal(expected, PatternComponentRegistry.TypeOf(kind));
        Assert.Equal(expected is not null, PatternComponentRegistry.IsKnown(kind));
    }
}
