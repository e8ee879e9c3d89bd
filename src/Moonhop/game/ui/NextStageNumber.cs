using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.State;

namespace Moonhop.Game.UI;

/// <summary>Shows the number of the stage to be played next (the cleared stage's successor) while its label is shown.</summary>
public sealed class NextStageNumber : Component
{
    /// <summary>The label written.</summary>
    public TextLabel? label;

    protected override void LateUpdate()
    {
        if (label is not null && GameManager.Instance is { } gm) label.SetNumber(gm.currStage);
    }
}
