namespace Moonhop.Game;

public enum CurrencyType
{
    COIN = 0,
    JEWEL = 1,
}
