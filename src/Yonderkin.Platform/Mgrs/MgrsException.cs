namespace Yonderkin.Platform.Mgrs;

/// <summary>A conversion the grid cannot answer; never a wrong reference instead.</summary>
public abstract class MgrsException : Exception
{
    protected MgrsException(string message) : base(message) { }
}

/// <summary>The reference text is not a grid reference of a supported form.</summary>
public sealed class MgrsFormatException : MgrsException
{
    public MgrsFormatException(string message) : base(message) { }
}

/// <summary>The position lies outside the UTM latitudes (the polar areas) or is not a number.</summary>
public sealed class MgrsRangeException : MgrsException
{
    public MgrsRangeException(string message) : base(message) { }
}
