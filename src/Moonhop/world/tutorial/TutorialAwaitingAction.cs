namespace Moonhop.World.Tutorial;

/// <summary>A shown page waiting for an action to be broadcast before it ends.</summary>
public sealed class TutorialAwaitingAction
{
    public string AwaitingAction = string.Empty;
    public TutorialPage? TutorialPage;
}
