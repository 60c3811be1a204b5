/*
 * Builds the scene the encounter tests share and takes it down again. The constructor resets
 * static state, then creates the host, and only after that the objects living on it. A test may
 * call SignIn for a player record, gets its controller from Controller, and then steps the host,
 * kills creatures and reads back the events. Creatures are looked up in the scene and events in
 * the log file at each request, so results reflect the moment of asking.
 */
using System.Numerics;
using System.Text.Json;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.App;
using Yonderkin.Game.Tests.Gameplay.Creatures;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Gameplay.Modes;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Game.Tests.Gameplay.Modes;

/// <summary>
/// A headless world for encounters on a virtual clock: the player and its ghost at the origin, a
/// sign-in service holding a player record, the real creature templates, music, the JSON-lines event
/// log in a temporary folder, and a bullet to kill creatures with.
/// </summary>
internal sealed class EncounterWorld : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-modes-").FullName;
    private readonly EventLogAnalytics _analytics;

    public EncounterWorld()
    {
        GameStateFixture.ResetStatics();
        Host = new HeadlessHost(1f / 30f);
        Creatures = new CreatureWorld(Host);
        _analytics = new EventLogAnalytics(_folder);
        AnalyticsService.Use(_analytics);
        Player = new GameObject("Player") { tag = "Player" };
        Creatures.Ghost(new Vector3(0f, 1.6f, 0f));
        Bullet = Creatures.Weapon("BULLET");
        Theme = new Template("Theme", () =>
        {
            var music = new GameObject("Theme").AddComponent<AudioSource>();
            music.loop = true;
            return music.gameObject;
        });
    }

    public HeadlessHost Host { get; }
    public CreatureWorld Creatures { get; }
    public GameObject Player { get; }
    public Collider Bullet { get; }
    public Template Theme { get; }
    /// <summary>
    /// Property initializers run before the constructor body, so lines logged while the world is
    /// being built are captured too.
    /// </summary>
    public LogCapture Log { get; } = new();
    public AuthManager? Auth { get; private set; }

    /// <summary>
    /// One frame passes before the record is assigned, giving the new manager its start first.
    /// Tests keep the returned record and change the player's life through it, for instance to 0
    /// for a death.
    /// </summary>
    public UserInfo SignIn(int life = 100, int xp = 0)
    {
        Auth = new GameObject("Auth").AddComponent<AuthManager>();
        Host.Step();
        Auth.userInfo = new UserInfo { life = life, XP = xp };
        return Auth.userInfo;
    }

    /// <summary>
    /// Builds the controller on an inactive object, so its fields are filled before it wakes. The
    /// design callback runs after the defaults and can replace them.
    /// </summary>
    public T Controller<T>(Action<T>? design = null) where T : EncounterController, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var controller = go.AddComponent<T>();
        controller.enemies = [Creatures.Templates.bat];
        controller.themeTemplate = Theme;
        controller.popup = Hidden("popup");
        design?.Invoke(controller);
        go.SetActive(true);
        return controller;
    }

    public static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public EnemyBehaviour[] Living => Platform.Engine.Object.FindObjectsOfType<EnemyBehaviour>().Where(c => !c.IsDead).ToArray();

    /// <summary>Kills creatures with the bullet; their bodies go without bursting, whose falling cubes only cost time here.</summary>
    public void Kill(int count)
    {
        // Living returns an array, so creatures dying in the loop do not disturb it. A count above
        // the number alive kills those there are.
        foreach (var creature in Living.Take(count))
        {
            creature.extrudedSprite!.pixelTemplate = null;
            creature.TakeHit(Bullet);
        }
        // Gives the controllers a frame to react before the caller looks.
        Host.Step();
    }

    /// <summary>The event log's events and their one parameter's value, in order.</summary>
    public List<(string name, string? value)> Events()
    {
        var list = new List<(string, string?)>();
        // With no file yet, nothing has been logged and the list is empty.
        if (!File.Exists(_analytics.FilePath)) return list;
        foreach (var line in File.ReadAllLines(_analytics.FilePath))
        {
            using var json = JsonDocument.Parse(line);
            // A line such as {"event":"ADVENTURE","parameter":{"k":"START"}} yields ("ADVENTURE",
            // "START"); without a parameter the value is null. An empty parameter object or a
            // value that is not a string would throw.
            string? value = json.RootElement.TryGetProperty("parameter", out var p) ? p.EnumerateObject().First().Value.GetString() : null;
            list.Add((json.RootElement.GetProperty("event").GetString()!, value));
        }
        return list;
    }

    public void Dispose()
    {
        Log.Dispose();
        Creatures.Dispose();
        Host.Dispose();
        // Reset last, so that static state touched while the creatures and the host are torn down
        // is cleared as well.
        GameStateFixture.ResetStatics();
        // A folder that is still in use is left behind rather than failing a test; exceptions
        // other than IOException still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
