namespace Yonderkin.Platform.Review;

/// <summary>Leave to show the review dialog once, handed out by a successful request.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(ReviewManager manager) => Manager = manager;

    internal ReviewManager Manager { get; }

    internal bool Used { get; set; }
}
