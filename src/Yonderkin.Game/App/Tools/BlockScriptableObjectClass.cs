namespace Yonderkin.App.Tools;

/// <summary>A design asset describing a block's faces and kind; nothing reads it.</summary>
public class BlockScriptableObjectClass
{
    public string objectName = "New Block";
    public int top;
    public int bottom;
    public int front;
    public int back;
    public int left;
    public int right;
    public bool isSolid;
    public bool isDestructible;
    public bool isTransparent;
    public bool isWater;
}
