namespace Yonderkin.Platform.Mgrs;

/// <summary>Size of the square a reference names; the value is the digit count per axis.</summary>
public enum MgrsPrecision
{
    TenMetres = 4,
    OneMetre = 5,
}
