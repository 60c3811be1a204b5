namespace Yonderkin.Cloud.Config;

/// <summary>One texture entry of SETTINGS/ASSETS: new main texture and height map for a built-in material.</summary>
public class Mat2Load
{
    public string mat = "";
    public string name = "";
    public int revision;
    public string url = "";
    public string hm_url = "";
    public bool enabled;
}
