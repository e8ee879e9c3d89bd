using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>Reports a button's click as an analytics event; the scene binds the click with the event's number.</summary>
public sealed class OnButtonClicked_Halvex : Component
{
    /// <summary>The click: sends event <paramref name="idx"/> when the publisher bridge exists.</summary>
    public void OnButtonClicked(int idx) => SDKManager_Halvex.Instance?.SendEvent(idx);
}
