namespace Moonhop.World.Tutorial;

/// <summary>One entry of the tutorial manager's page list: a page and the name it is shown by.</summary>
public sealed class TutorialPageWithName
{
    public string Name = string.Empty;
    public TutorialPage? TutorialPage;
}
