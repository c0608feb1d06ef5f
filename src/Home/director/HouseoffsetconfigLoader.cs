using SpatialHome.Engine;
using SpatialHome.Engine.IO;

namespace SpatialHome.Home.Director;

/// <summary>
/// Holds the house configuration in effect: always the built-in record. In its creation step it exports that
/// record to housepos.json when the file does not exist yet; the file is never read back.
/// </summary>
public class HouseoffsetconfigLoader : Component
{
    Houseoffsetconfig? m_CurrentConfig;
    readonly List<Action<Houseoffsetconfig>> _loaded = new();
    readonly List<Action<Houseoffsetconfig>> _changed = new();

    public event Action<Houseoffsetconfig> OnConfigrationLoaded
    {
        add => _loaded.Add(value);
        remove => _loaded.Remove(value);
    }

    public event Action<Houseoffsetconfig> OnConfigrationChanged
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    public static string ConfigPath => TextFiles.PersistentPath("housepos.json");

    public Houseoffsetconfig CurrentConfig
    {
        get => m_CurrentConfig!;
        set => m_CurrentConfig = value;
    }

    protected override void OnCreate() => LoadConfig();

    public void LoadConfig()
    {
        Log.Info(Application.persistentDataPath);
        bool exists = TextFiles.Exists(ConfigPath);
        // Set before the write: when the write throws, the rest of the system still has its configuration.
        m_CurrentConfig = Houseoffsetconfig.DefaultConfig;
        if (!exists) TextFiles.WriteAllText(ConfigPath, ToFileText(m_CurrentConfig));
        Raise(_loaded);
    }

    public void SaveConfig() => TextFiles.WriteAllText(ConfigPath, ToFileText(m_CurrentConfig!));

    public void NotifyConfigrationChanged() => Raise(_changed);

    void Raise(List<Action<Houseoffsetconfig>> handlers)
    {
        foreach (var h in handlers.ToArray()) h(m_CurrentConfig!);
    }

    // The bridge user key never reaches the file.
    static string ToFileText(Houseoffsetconfig c)
        => Json.ToJson(new Houseoffsetconfig(c.offset.X, c.offset.Y, c.offset.Z, c.lightids, c.startlightstrenth,
            c.brightless, c.isstartthirdeye, c.hueip, ""));
}
