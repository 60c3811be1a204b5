namespace Yonderkin.Cloud.Config;

/// <summary>One entry of the remote block catalogue, SETTINGS/BLOCKS.</summary>
public class BlockInfo
{
    public int id;
    public string name = "";
    public string blockClass = "";
    public int position;
    public int category;
    public string description = "";
    public bool enabled;
    public bool isDebug;
}
