/*
 * Holds a product's name, title and price texts exactly as passed in; the public fields stay
 * writable after construction.
 */
namespace Pelgro;

/// <summary>One store product's display data.</summary>
public sealed class InappProductInformation
{
    public string productName;
    public string local_title;
    public string local_price;

    public InappProductInformation(string _pName, string _title, string _price)
    {
        productName = _pName;
        local_title = _title;
        local_price = _price;
    }
}
