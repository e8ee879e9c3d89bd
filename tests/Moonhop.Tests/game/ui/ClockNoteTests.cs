/*
 * Puts the server timer into one of three states before the scene is built, then opens the options
 * and checks which language term the clock note shows. The term is compared, not the translated
 * text, so the result does not depend on the language.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Progression;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game;

/// <summary>The options say which clock the days run on.</summary>
public sealed class ClockNoteTests
{
    public static TheoryData<string, string> Clocks => new()
    {
        { "no endpoint", "Option_clockDevice" },
        { "a server's answer", "Option_clockServer" },
        { "no answer", "Option_clockNone" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void TheOptionsNameTheClockInUse(string clock, string term)
    {
        // "no endpoint" gets no hook, so the timer has neither accepted nor refused a reading when
        // the scene starts.
        Action<GameHost>? before = clock switch
        {
            "a server's answer" => _ => ServerTimer.AcceptReading(new DateTime(2024, 3, 1, 12, 0, 0)),
            "no answer" => _ => ServerTimer.RefuseReading(),
            _ => null,
        };
        using var rig = new GameRig(beforeScene: before);
        rig.GM.ShowUI(UIState.OPTION);
        rig.Step(2);
        var note = rig.GM.toggleUI[(int)UIState.OPTION]!.Transform.Find("OptionPanel_Backdrop/OptionPanel/GeneralPage/ClockNote")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.True(note.IsActiveAndEnabled);
        Assert.Equal(term, note.ShownTerm());
    }
}
