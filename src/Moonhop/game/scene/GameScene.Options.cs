using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Keys;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.Options;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using static Moonhop.Game.Scene.UIKit;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// The options window: its pages behind tabs under the title (General: sound, vibration, language, credits and the
// clock's note; Display: reduced motion, the text size and the ghost of the last try; Keys: the keyboard's actions),
// and Close below them, which the back key presses on every page. The lobby opens it on General.
public sealed partial class GameScene
{
    private static readonly Vector2 OptionRowSize = new(680f, 150f);

    /// <summary>The options window's pages.</summary>
    public OptionPages OptionPages { get; private set; } = null!;

    /// <summary>The options' page of keys.</summary>
    public KeysPage KeysPage { get; private set; } = null!;

    private void BuildOptions(Transform screen)
    {
        var panel = Window(_host, screen, "OptionPanel", Terms.Menu_options, new Vector2(900f, 1400f), out _);
        var t = panel.Transform;
        OptionPages = panel.SceneObject.AddComponent<OptionPages>();
        BuildGeneralPage(OptionPage(t, "GeneralPage", "OptionsTabGeneral", Terms.Option_tabGeneral));
        BuildDisplayPage(OptionPage(t, "DisplayPage", "OptionsTabDisplay", Terms.Option_tabDisplay));
        BuildKeysPage(OptionPage(t, "KeysPage", "OptionsTabKeys", Terms.Option_tabKeys));
        PlaceTabs();
        OptionPages.Show(0);
        Named("OptionClose", Button(_host, t, "Close", Terms.Common_close, Bottom, new Vector2(0f, 130f), new Vector2(440f, 140f),
            () => { Manager.PlayButtonSound(true); Manager.CancelUI(); }, primary: false));
    }

    // A page of the window (a rectangle over the whole panel) with its tab; the tabs are placed once all are made.
    private Transform OptionPage(Transform panel, string name, string tabName, TermKey caption)
    {
        var page = Stretch(_host, panel, name);
        int index = OptionPages.pages.Count;
        OptionPages.pages.Add(page.SceneObject);
        OptionPages.tabs.Add(Named(tabName, Button(_host, panel, tabName, caption, Centre, Vector2.Zero, new Vector2(270f, 100f),
            () => { Manager.PlayButtonSound(false); OptionPages.Show(index); })));
        return page.Transform;
    }

    // The tabs in one row under the title, spread from the middle.
    private void PlaceTabs()
    {
        var tabs = OptionPages.tabs;
        for (int i = 0; i < tabs.Count; i++)
            tabs[i].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - (tabs.Count - 1) * 0.5f) * 285f, 480f);
    }

    private void BuildGeneralPage(Transform t)
    {
        var (soundOn, soundOff) = Switch(t, "Sound", Terms.Option_soundOn, Terms.Option_soundOff, 300f, Sound.ToggleAudio, () => Sound.IsAudioOn);
        (Sound.toggleSoundBtn[0], Sound.toggleSoundBtn[1]) = (soundOn.SceneObject, soundOff.SceneObject);
        var (vibrationOn, vibrationOff) = Switch(t, "Vibration", Terms.Option_vibrationOn, Terms.Option_vibrationOff, 130f, Sound.ToggleVibration, () => Sound.IsViberationOn);
        (Sound.toggleHapticBtn[0], Sound.toggleHapticBtn[1]) = (vibrationOn.SceneObject, vibrationOff.SceneObject);
        Named("Language", Button(_host, t, "Language", Terms.Menu_language, Centre, new Vector2(0f, -40f), OptionRowSize, () => OpenMenu(UIState.LANGUAGE), primary: false));
        Named("Credits", Button(_host, t, "Credits", Terms.Menu_credits, Centre, new Vector2(0f, -210f), OptionRowSize, () => OpenMenu(UIState.CREDIT), primary: false));
        var clock = At(_host, t, "ClockNote", Centre, new Vector2(0f, -360f), new Vector2(780f, 64f));
        clock.SceneObject.AddComponent<ClockNote>().text = Label(clock, ClockNote.Current, 34f, Style.TextSoft);
    }

    private void BuildDisplayPage(Transform t)
    {
        var view = ViewOptions.For(_host);
        Switch(t, "ReducedMotion", Terms.Option_reducedMotionOn, Terms.Option_reducedMotionOff, 300f, view.SetReducedMotion, () => view.ReducedMotion);
        var note = At(_host, t, "ReducedMotionNote", Centre, new Vector2(0f, 175f), new Vector2(760f, 80f));
        Label(note, Terms.Option_reducedMotionNote, 34f, Style.TextSoft).Wrap = TextWrapMode.Wrap;

        var (ghostOn, ghostOff) = Switch(t, "Ghost", Terms.Option_ghostOn, Terms.Option_ghostOff, -130f, Ghost.ToggleGhost, () => Ghost.IsOn);
        (Ghost.toggleGhostBtn[0], Ghost.toggleGhostBtn[1]) = (ghostOn.SceneObject, ghostOff.SceneObject);

        var size = Named("TextSize", Button(_host, t, "TextSize", TextSizeCaption(view.TextSize), Centre, new Vector2(0f, 40f), OptionRowSize, () => { }, primary: false));
        size.OnClick.AddListener(() =>
        {
            view.SetTextSize(view.NextTextSize);
            CaptionOf(size).ShowTerm(TextSizeCaption(view.TextSize));
        });
    }

    // One row per keyboard action: its name, then its main and its other key; under them the page's answer and the
    // way back to the default keys.
    private void BuildKeysPage(Transform t)
    {
        KeysPage = t.SceneObject.AddComponent<KeysPage>();
        var actions = KeyOptions.Actions;
        for (int a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            float y = 350f - a * 100f;
            var caption = At(_host, t, "Action_" + KeyBindings.NameOf(action), Centre, new Vector2(-225f, y), new Vector2(370f, 86f));
            Label(caption, KeyCaps.ActionTerm(action), 46f, Style.Text, TextAlignment.MiddleLeft);
            for (int slot = 0; slot < KeyBindings.SLOTS; slot++)
            {
                int s = slot;
                string name = $"KeySlot_{KeyBindings.NameOf(action)}_{slot}";
                KeysPage.slots.Add(Named(name, ValueButton(_host, t, name, "", Centre, new Vector2(95f + slot * 230f, y), new Vector2(220f, 86f),
                    () => KeysPage.Listen(action, s), primary: false)));
            }
        }
        var message = At(_host, t, "KeysMessage", Centre, new Vector2(0f, -337f), new Vector2(820f, 84f));
        KeysPage.message = ValueLabel(message, "", 36f, Style.Coin);
        KeysPage.message.Wrap = TextWrapMode.Wrap;
        Named("KeysReset", Button(_host, t, "KeysReset", Terms.Keys_reset, Centre, new Vector2(0f, -430f), new Vector2(440f, 100f),
            () => { Manager.PlayButtonSound(false); KeysPage.ResetKeys(); }, primary: false));
    }

    /// <summary>
    /// A switch of the options: two buttons in one place, "…: on" in the warm colours and "…: off" in the cool ones, the
    /// one that matches <paramref name="isOn"/> shown. Pressing it calls <paramref name="set"/> with the other state and
    /// shows the button of the state that holds then; the keys' focus moves across with it.
    /// </summary>
    private (Button On, Button Off) Switch(Transform page, string name, TermKey onCaption, TermKey offCaption, float y, Action<bool> set, Func<bool> isOn)
    {
        Button on = null!, off = null!;
        void Show()
        {
            bool now = isOn();
            on.SceneObject.SetActive(now);
            off.SceneObject.SetActive(!now);
        }
        void Turn(bool to)
        {
            var pressed = Focus.Current;
            set(to);
            Show();
            if (pressed == (to ? off : on) && pressed is { SceneObject.ActiveSelf: false }) Focus.Focus(to ? on : off);
        }
        on = Named(name + "On", Button(_host, page, name + "On", onCaption, Centre, new Vector2(0f, y), OptionRowSize, () => Turn(false)));
        off = Named(name + "Off", Button(_host, page, name + "Off", offCaption, Centre, new Vector2(0f, y), OptionRowSize, () => Turn(true), primary: false));
        Show();
        return (on, off);
    }

    private static TermKey TextSizeCaption(int percent) => percent switch
    {
        125 => Terms.Option_textSize125,
        150 => Terms.Option_textSize150,
        _ => Terms.Option_textSize100,
    };
}
