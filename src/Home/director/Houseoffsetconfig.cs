using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>
/// The house configuration: room offset, the bridge's light ids, start hue and brightness, the third-eye
/// flag, and the bridge's address and user key. The field order is the member order of housepos.json.
/// </summary>
public class Houseoffsetconfig
{
    public Vector3 offset;
    public List<int> lightids;
    public int startlightstrenth;
    public int brightless;
    public bool isstartthirdeye;
    public string hueip;
    public string huekey;

    public Houseoffsetconfig(float x, float y, float z, List<int> lightids, int startlightstrenth, int brightless,
        bool isstartthirdeye, string hueip, string huekey)
    {
        offset = new Vector3(x, y, z);
        this.lightids = lightids; // kept, not copied
        this.startlightstrenth = startlightstrenth;
        this.brightless = brightless;
        this.isstartthirdeye = isstartthirdeye;
        this.hueip = hueip;
        this.huekey = huekey;
    }

    static Houseoffsetconfig? s_DefaultConfig;

    static Houseoffsetconfig() => Runtime.ProcessReset += () => s_DefaultConfig = null;

    /// <summary>The one built-in record (shared, not a copy). Its bridge address and key are the deployment's
    /// settings at the time it is first used.</summary>
    public static Houseoffsetconfig DefaultConfig
        => s_DefaultConfig ??= new Houseoffsetconfig(1.3f, 0f, 0f, new List<int> { 1, 2, 3, 4 }, 35000, 178, false,
            BridgeSettings.Address, BridgeSettings.Key);
}
