namespace Yonderkin.App.Tools;

/// <summary>The prefab tool's column copy; the same as <see cref="TestFunctions"/>.</summary>
public class CopyPrefab : ColumnCopyTool { }
