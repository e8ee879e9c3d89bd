namespace Moonhop.Progression;

/// <summary>What a skin wears on the frog's head or face, drawn over the figure.</summary>
public enum SkinAccessory
{
    None,
    Crown,
    Bow,
    Cap,
    Flower,
    Glasses,
    Halo,
    Horns,
    Leaf,
    Headphones,
    Bandana,
    WizardHat,
    Antennae,
    SantaHat,
    PumpkinHat,
    BunnyEars,
    TopHat,
    Sunglasses,
}
