/*
 * Matches XML element names to the fields of Config, and tells GameSave when to load, save or
 * reset a profile. Setup reads the configuration first, then the profile. The only state used from
 * here is the current Config, replaced whole on each load; the active profile belongs to GameSave,
 * and the profile steps are skipped while Services.Save is null.
 */
using System.Globalization;
using System.Xml;
using Engine;

namespace Quorvel;

/// <summary>
/// Loads the packaged configuration ("config"), loads profile 0 at start, saves it when the app goes to the
/// background or quits, and resets the saved game on request.
/// </summary>
public class GameData : AbstractService
{
    public const string CONFIG_PATH = "config";

    private XmlDocument? _xmlDoc;
    private Config _config = new();

    public override void Setup()
    {
        LoadConfigXML();
        ParseProfileToData();
    }

    public void LoadConfigXML()
    {
        var asset = Resources.Load<TextAsset>(CONFIG_PATH);
        _config = asset is null ? new Config() : ParseConfig(asset.Text);
    }

    public void LoadDataFromConfig() => LoadConfigXML();

    /// <summary>Every child of every "game" element is one record; the last record counts.</summary>
    internal Config ParseConfig(string xml)
    {
        _xmlDoc = new XmlDocument();
        try { _xmlDoc.LoadXml(xml); }
        catch (XmlException e)
        {
            Debug.LogError("GameData: the configuration is not well-formed: " + e.Message);
            return new Config();
        }
        Config? last = null;
        // Each record starts from a fresh Config, so nothing carries over: if the first sets
        // SFXVolume to 0.5 and the last omits it, the result is 0.
        foreach (XmlElement game in _xmlDoc.GetElementsByTagName("game"))
            foreach (XmlNode record in game.ChildNodes)
                if (record is XmlElement e) last = ReadRecord(e);
        if (last is null)
        {
            Debug.LogWarning("GameData: the configuration holds no record; defaults are used");
            return new Config();
        }
        return last;
    }

    private static Config ReadRecord(XmlElement record)
    {
        var config = new Config();
        var fields = ProfileFormat.FieldsOf(typeof(Config));
        foreach (XmlNode node in record.ChildNodes)
        {
            if (node is not XmlElement) continue;
            // Names must match a field exactly, including case.
            var f = fields.Find(x => x.Name == node.Name);
            if (f is null)
            {
                Debug.LogWarning("GameData: the configuration names no field '" + node.Name + "'");
                continue;
            }
            // Caught per field, so one bad value does not lose the rest of the record.
            try { f.SetValue(config, ProfileFormat.ParseValue(f.FieldType, node.InnerText)); }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "GameData: bad configuration value '{0}' for {1}; the default is kept", node.InnerText, f.Name));
            }
        }
        return config;
    }

    public void ParseProfileToData()
    {
        var save = Services.Save;
        if (save == null) return;
        save.LoadUserProfile<PlayerProfile>(0);
        // The child who played last goes on with their own profile.
        int child = Children.StartId();
        // Replaces profile 0 as the active one; when StartId returns 0, the load above already
        // stands.
        if (child != 0) save.LoadUserProfile<PlayerProfile>(child);
    }

    public Config Config() => _config;

    public void Save()
    {
        var save = Services.Save;
        // The 0 counts only when no profile is active: GameSave.Save otherwise takes the id from
        // the profile, so child 2's progress goes to child 2's file.
        if (save != null) save.Save(save.GetActiveProfile<PlayerProfile>(), 0);
    }

    /// <summary>
    /// Profile fields marked IgnoreFromReset keep their values in memory; the configuration is
    /// reread even without a save service.
    /// </summary>
    public void ResetData(bool internalCall)
    {
        var save = Services.Save;
        if (save != null) save.ResetActiveProfile();
        LoadConfigXML();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    public override void OnApplicationQuit() => Save();
}
