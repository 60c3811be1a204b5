using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Review;

/// <summary>
/// The review dialog: a choice dialog asking for a rating with the buttons "Rate" and "Later".
/// Either button ends it; so does its screen closing, without a decision.
/// </summary>
public sealed class ReviewDialog : Behaviour
{
    public const string Question = "Enjoying Yonderkin?";
    public const string Prompt = "A rating helps other players find the game.";
    public const string RateLabel = "Rate";
    public const string LaterLabel = "Later";

    private ChoiceDialog _choice = null!;

    public Button RateButton => _choice.YesButton;

    public Button LaterButton => _choice.NoButton;

    internal static ReviewDialog Show(Action<ReviewDecision?> ended)
    {
        var choice = ChoiceDialog.Show("Review dialog", Question, Prompt, RateLabel, LaterLabel,
            answer => ended(answer switch { true => ReviewDecision.Rate, false => ReviewDecision.Later, null => null }));
        var dialog = choice.gameObject.AddComponent<ReviewDialog>();
        dialog._choice = choice;
        return dialog;
    }
}
