namespace Yonderkin.Platform.Advertising;

/// <summary>How a shown advert ended; the numbers are the advertising service's own.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
