using System.Numerics;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Review;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen that opens the review dialog at once, as the sign-in service does on every
/// third launch, and logs the player's answer.
/// </summary>
internal static class ReviewScreen
{
    public const string Name = "Review";

    public static readonly Color Background = new(0.25f, 0.45f, 0.3f);

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(Vector3.Zero, Quaternion.Identity, Background);
        new GameObject("Review opener").AddComponent<Opener>();
    }

    private sealed class Opener : Behaviour
    {
        private readonly ReviewManager _reviews = new();

        protected override void Start() => _reviews.RequestReviewFlow((info, error) =>
        {
            if (info is null)
            {
                Debug.LogWarning("review screen: " + error);
                return;
            }
            _reviews.LaunchReviewFlow(info, decision => Debug.Log($"review screen: answered {decision?.ToString() ?? "nothing"}"));
        });
    }
}
