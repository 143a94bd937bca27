// Template designer record: copy it to start a new configuration asset.
namespace Brindo.Framework;

public class _EmptyConfig
{
    public int configData;
}
