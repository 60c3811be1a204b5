/*
 * Holds the strings by which credentials and settings name a provider.
 */
namespace Yonderkin.Platform.Auth;

public static class ProviderIds
{
    public const string Password = "password";
    public const string GameServices = "playgames";
    public const string SocialNetwork = "social";
}
