/*
 * Holds the texts used as analytics event names, parameter names and parameter values, in nested
 * static classes that serve only to group them. Nothing is sent from here: a caller such as
 * ADManager passes a constant to AnalyticsService.Current.LogEvent. Most are compile-time
 * constants, but Account also builds two names from a provider id at run time, and PlayTime pairs
 * its names with seconds of play in a table. The compiler copies constants into the code that uses
 * them, so an assembly built against this one keeps the old text until it is rebuilt.
 */
namespace Yonderkin.App.Services;

/// <summary>
/// Every analytics event the game sends, with its parameter names and values, grouped by what
/// raises them. The texts are what the analytics back end has always received: keep them exact.
/// </summary>
public static class AnalyticsEvents
{
    public static class Elevation
    {
        public const string ServerFallback = "ELEVATIONSERVERFALLBACK";
        /// <summary>Parameter carrying an answer that is not a number.</summary>
        public const string ParseFail = "PARSEFAIL";
        /// <summary>Parameter carrying the request's error text.</summary>
        public const string WwwError = "WWWERROR";
    }

    public static class AR
    {
        public const string Unsupported = "AR Unsupported";
        public const string InsufficientFeatures = "ARInsufficientFeatures";
        public const string Relocalizing = "ARRelocalizing";
        public const string InsufficientLight = "ARInsufficientLight";
        public const string ExcessiveMotion = "ARExcessiveMotion";
        public const string FatalError = "ARFatalError";
        public const string WorldCreated = "WorldCreated";
        public const string Boarding = "ARBOARDING";
        public const string Hosting = "HOSTING";
        /// <summary>
        /// Its own constant, although Battle and Adventure hold the same text: editing one leaves
        /// the others as they are.
        /// </summary>
        public const string HostingStarted = "STARTED";
    }

    public static class Weapons
    {
        public const string ShootArrow = "ShootArrow";
        public const string SwordMelee = "swordmelee";
    }

    public static class Battle
    {
        /// <summary>
        /// STARTED, START and KILL are spelled the same in Adventure, so the text alone does not
        /// tell a battle from an adventure.
        /// </summary>
        public const string Event = "BATTLEEVENT";
        public const string Started = "STARTED";
        public const string Start = "START";
        public const string Kill = "KILL";
        public const string Dead = "DEAD";
    }

    public static class Adventure
    {
        public const string Event = "ADVENTURE";
        public const string Started = "STARTED";
        public const string Start = "START";
        public const string Kill = "KILL";
        public const string End = "END";
    }

    public static class Account
    {
        public const string FirstTimeUser = "FIRSTTIMEUSER";
        public const string ReturningUser = "RETURNINGUSER";
        public const string CreateUser = "CREATEUSER";
        /// <summary>
        /// The provider values below mix upper and lower case, and a comparison by exact text
        /// depends on that.
        /// </summary>
        public const string Provider = "PROVIDER";
        public const string ProviderMail = "MAIL";
        public const string ProviderFacebook = "facebook";
        public const string ProviderPlayGames = "PLAYGAMES";
        public const string SocialLoginFailed = "SOCIALLOGINFAILED";
        public const string Reason = "REASON";
        public const string Leaving = "LEAVING";
        /// <summary>Seconds played, sent as a 64-bit integer.</summary>
        public const string Ttl = "ttl";
        public const string UserLost = "USERLOST";
        public const string LastEvent = "LASTEVENT";

        /// <summary>
        /// The id goes in front unchanged, with no separator or change of case: "facebook" gives
        /// "facebooklinkCANCELLED". Each distinct id therefore makes a distinct name.
        /// </summary>
        public static string LinkCancelled(string providerId) => providerId + "linkCANCELLED";
        /// <summary>
        /// Built the same way but with a lower-case ending: "facebook" gives "facebooklinkfaulted".
        /// </summary>
        public static string LinkFaulted(string providerId) => providerId + "linkfaulted";
    }

    public static class Rating
    {
        /// <summary>
        /// The result travels under two parameter names, so a report on ratings has to read both.
        /// </summary>
        public const string AppRated = "APPRATED";
        /// <summary>The sign-in service's parameter for the rating result.</summary>
        public const string SignInResult = "res";
        /// <summary>The sharing service's parameter for the same result.</summary>
        public const string ShareResult = "result";
    }

    public static class Launch
    {
        public const string ForcingLogin = "FORCING_LOGIN";
        public const string StartingExplore = "STARTING_EXPLORE";
        public const string StartingPrivateWorld = "STARTING_PRIVATEWORLD";
        public const string StartingOfflineWorld = "STARTING_OFFLINEWORLD";
        public const string StartingHalloweenEvent = "STARTING_HALLOWEENEVENT";
        public const string StartingMoba = "STARTING_MOBA";
        public const string EditorStarted = "EditorStarted";
    }

    public static class PlayTime
    {
        /// <summary>
        /// The minutes in each name times 60 give its second in Schedule, so 5MINUTES stands at 300
        /// and 60MINUTES at 3600. The two are not derived from each other: moving a threshold means
        /// editing the table and the name together.
        /// </summary>
        public const string FiveMinutes = "5MINUTES";
        public const string TenMinutes = "10MINUTES";
        public const string TwentyMinutes = "20MINUTES";
        public const string ThirtyMinutes = "30MINUTES";
        public const string SixtyMinutes = "60MINUTES";

        /// <summary>Each play-time event with the second of play at which it is sent.</summary>
        public static readonly IReadOnlyList<(float seconds, string name)> Schedule =
        [
            (300, FiveMinutes),
            (600, TenMinutes),
            (1200, TwentyMinutes),
            (1800, ThirtyMinutes),
            (3600, SixtyMinutes),
        ];
    }

    public static class Social
    {
        public const string Sharing = "Sharing";
        public const string Inviting = "Inviting";
        public const string OnInviteEditorStarted = "OnInviteEditorStarted";
    }

    public static class Gallery
    {
        public const string ScreenShotting = "ScreenShotting";
    }

    public static class Screens
    {
        public const string BlockAdded = "BlockAdded";
    }

    public static class Advertising
    {
        /// <summary>
        /// ADManager logs this when an advert starts, whichever placement it belongs to, so it
        /// counts starts and not completed views.
        /// </summary>
        public const string Money = "Money";
        /// <summary>
        /// Logged once a rewarded video is watched to the end, before the player's record is looked
        /// up, so it is sent even when no record is there to receive the gold.
        /// </summary>
        public const string GotGold = "GotGold";
    }
}
