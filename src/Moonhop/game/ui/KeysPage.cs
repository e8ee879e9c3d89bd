using Moonhop.Engine.Input;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Keys;
using Moonhop.Game.Language;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Game.UI;

/// <summary>
/// The options' page of keys: each keyboard action with its two keys, a line that answers the player, and a way back to
/// the default keys.
/// <para>Choosing: pressing a key's button (with the mouse, the keys or the pad) makes the page listen; from the next frame
/// the first key that goes down is the answer, whatever it is (Esc and Enter included), and goes to
/// <see cref="KeyBindings.Rebind"/>: a key another action has is refused with a line naming that action, a key the game
/// keeps or the menus need is refused with a line saying so, and a new key is saved through <see cref="KeyOptions.Save"/>
/// (a file that cannot be written is said too). A click, or the pad's east or south button, stops listening with no
/// change.</para>
/// <para>While it listens, and until the answering key is let go, the page has the keyboard to itself
/// (<see cref="TakesKeys"/>): the focus and the back key leave it alone, so the key chosen does nothing else.</para>
/// </summary>
public sealed class KeysPage : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The keys' buttons, by action and slot (action × <see cref="KeyBindings.SLOTS"/> + slot).</summary>
    public readonly List<Button> slots = new();

    /// <summary>The line that answers the player.</summary>
    public TextLabel? message;

    private int _listening = -1;
    private long _since;
    private Key? _answer;

    /// <summary>The slot listening for a key (action × slots + slot), or −1.</summary>
    public int Listening => _listening;

    /// <summary>True while the page listens for a key, and until the key that answered is let go.</summary>
    public bool TakesKeys => _listening >= 0 || (_answer is { } k && IsActiveAndEnabled && Host.Input.GetKey(k));

    /// <summary>Listens for the key of <paramref name="action"/>'s <paramref name="slot"/> (0: main, 1: alternative).</summary>
    public void Listen(KeyAction action, int slot)
    {
        _listening = (int)action * KeyBindings.SLOTS + slot;
        _since = Time.FrameCount;
        Say(Terms.Keys_prompt, action, null);
        Refresh();
    }

    /// <summary>Every action back to its default keys, saved.</summary>
    public void ResetKeys()
    {
        _listening = -1;
        KeyBindings.For(Host).Reset();
        message?.ShowTerm(KeyOptions.Save(Host) ? Terms.Keys_resetDone : Terms.Keys_notSaved);
        Refresh();
    }

    protected override void OnEnable()
    {
        _listening = -1;
        _answer = null;
        message?.ShowNothing();
        Refresh();
    }

    protected override void OnDisable() => _listening = -1;

    protected override void Update()
    {
        if (_listening < 0 || Time.FrameCount == _since) return;
        var input = Host.Input;
        if (input.PointerPressedThisFrame || input.GetPadButtonDown(PadButton.East) || input.GetPadButtonDown(PadButton.South) || input.GetPadButtonDown(PadButton.Select))
        {
            _listening = -1;
            message?.ShowNothing();
            Refresh();
            return;
        }
        for (int i = 0; i < AllKeys.Length; i++)
        {
            if (!input.GetKeyDown(AllKeys[i])) continue;
            Answer(AllKeys[i]);
            return;
        }
    }

    /// <summary>Answers the slot listening now with <paramref name="key"/>, as its press would; nothing when none listens.</summary>
    public void Answer(Key key)
    {
        if (_listening < 0) return;
        var action = (KeyAction)(_listening / KeyBindings.SLOTS);
        int slot = _listening % KeyBindings.SLOTS;
        _listening = -1;
        _answer = key;
        switch (KeyBindings.For(Host).Rebind(action, slot, key, out var holder))
        {
            case RebindResult.Bound:
                Say(KeyOptions.Save(Host) ? Terms.Keys_bound : Terms.Keys_notSaved, action, key);
                break;
            case RebindResult.Unchanged:
                Say(Terms.Keys_bound, action, key);
                break;
            case RebindResult.Conflict:
                Say(Terms.Keys_conflict, holder, key);
                break;
            case RebindResult.NotBindable:
                Say(KeyBindings.IsReserved(key) ? Terms.Keys_reserved : Terms.Keys_menuKey, action, key);
                break;
            default:
                message?.ShowNothing();
                break;
        }
        Refresh();
    }

    // The answer names an action and a key, in the language shown now.
    private void Say(TermKey term, KeyAction action, Key? key)
    {
        if (message is null) return;
        message.SetParameter("ACTION", Localization.Term(KeyCaps.ActionTerm(action)));
        message.SetParameter("KEY", key is { } k ? KeyCaps.Text(k) : "");
        message.ShowTerm(term);
    }

    private void Refresh()
    {
        var keys = KeyBindings.For(Host);
        for (int i = 0; i < slots.Count; i++)
        {
            var caption = CaptionOf(slots[i]);
            if (i == _listening) caption.ShowValue("…");
            else if (keys.Get((KeyAction)(i / KeyBindings.SLOTS), i % KeyBindings.SLOTS) is { } key) KeyCaps.Show(caption, key);
            else caption.ShowValue("—");
        }
    }
}
