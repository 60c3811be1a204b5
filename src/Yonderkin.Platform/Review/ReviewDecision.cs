namespace Yonderkin.Platform.Review;

/// <summary>What the player chose in the review dialog.</summary>
public enum ReviewDecision
{
    Later,
    Rate,
}
