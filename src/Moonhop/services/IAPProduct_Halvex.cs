namespace Moonhop.Services;

/// <summary>The four store products by their place in the product list.</summary>
public enum IAPProduct_Halvex
{
    NULL = -1,
    COIN_S = 0,
    COIN_M = 1,
    COIN_L = 2,
    NO_ADS = 3,
}
