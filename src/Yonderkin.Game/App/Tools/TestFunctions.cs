namespace Yonderkin.App.Tools;

/// <summary>The debug panel's column copy.</summary>
public class TestFunctions : ColumnCopyTool { }
