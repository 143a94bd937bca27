// A product as the designer lists it for the phone stores; the game reads its products from the store
// kit's catalogue instead.
namespace Brindo.Services;

public sealed class IapProduct
{
    public string Id = "";
    public IapType Type;
    public string AndroidId = "";
    public string IosId = "";
}
