/*
 * Tells the achievement tracker whether coins or jewels were gained or spent.
 */
namespace Moonhop.Game.Wallet;

public enum CurrencyType
{
    COIN = 0,
    JEWEL = 1,
}
