namespace Moonhop.Services;

/// <summary>The device's class: a phone-shaped view or a tablet-shaped one.</summary>
public enum DeviceType
{
    NONE = -1,
    PHONE = 0,
    TABLET = 1,
}
