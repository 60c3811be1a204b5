/*
 * Wraps a LocalAuthService so that tests can call it as if it were synchronous. Requests go
 * through Do, which waits for the callback and returns its result; the named helpers are short
 * forms of it. Restart opens a second service on the same folder, so whatever survives must have
 * come from disk.
 */
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Tests.Database;

namespace Yonderkin.Platform.Tests.Auth;

/// <summary>A local auth service in a temp folder, with a game-services stand-in that knows two codes and breaks on a third.</summary>
internal sealed class AuthHarness : IDisposable
{
    public const string Password = "s3cret-Pa55";
    public const string GoodCode = "code-for-gamer-1";
    public const string OtherCode = "code-for-gamer-2";
    public const string BreakingCode = "code-while-the-provider-is-down";

    /// <summary>
    /// Null when the caller passed a folder, which then stays the caller's to delete.
    /// </summary>
    private readonly TempFolder? _ownFolder;

    public AuthHarness(string? folder = null, bool gameServices = true, TimeProvider? clock = null)
    {
        if (folder is null) _ownFolder = new TempFolder();
        Folder = folder ?? _ownFolder!.Path;
        GameServices = gameServices;
        Clock = clock ?? TimeProvider.System;
        // Must come last, because Open reads the three properties set above.
        Service = Open();
    }

    public string Folder { get; }

    public bool GameServices { get; }

    public TimeProvider Clock { get; }

    public string AccountFile => Path.Combine(Folder, "accounts.json");

    /// <summary>
    /// Restart replaces the instance, so go through this property instead of keeping a reference;
    /// handlers added to the old service do not carry over.
    /// </summary>
    public LocalAuthService Service { get; private set; }

    /// <summary>
    /// The check maps a code to an account id. Null means the code is refused, while the exception
    /// plays a provider that cannot answer; tests expect different errors for the two. Without game
    /// services the dictionary is empty.
    /// </summary>
    private LocalAuthService Open() => new(Folder, new LocalAuthOptions
    {
        PasswordIterations = 1000,
        ExternalProviders = GameServices
            ? new Dictionary<string, ExternalAccountCheck>
            {
                [ProviderIds.GameServices] = code => code switch
                {
                    GoodCode => "gamer-1",
                    OtherCode => "gamer-2",
                    BreakingCode => throw new HttpRequestException("the provider is down"),
                    _ => null,
                },
            }
            : new Dictionary<string, ExternalAccountCheck>(),
        Clock = Clock,
    });

    public void Restart()
    {
        Service.Dispose();
        Service = Open();
    }

    public AuthResult Do(Action<LocalAuthService, Action<AuthResult>> request) =>
        DatabaseHarness.Await<AuthResult>(done => request(Service, r => done(r)));

    public AuthResult Anonymous() => Do((s, d) => s.SignInAnonymously(d));

    public AuthResult Create(string email, string password = Password) => Do((s, d) => s.CreateUserWithEmailAndPassword(email, password, d));

    public AuthResult SignIn(string email, string password = Password) => Do((s, d) => s.SignInWithEmailAndPassword(email, password, d));

    public AuthResult Link(AuthCredential credential) => Do((s, d) => s.LinkWithCredential(credential, d));

    /// <summary>
    /// The service is closed before its folder is deleted, so it is not still using files there.
    /// </summary>
    public void Dispose()
    {
        Service.Dispose();
        _ownFolder?.Dispose();
    }
}
