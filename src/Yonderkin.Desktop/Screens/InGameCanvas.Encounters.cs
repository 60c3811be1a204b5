using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.AR.Shared;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Gameplay.Player;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Gameplay.Modes;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The encounters of the world screens: the battle controller of "MOBA" and "GameHalloween", the
/// adventure controller of "Game", their creatures and music, and their panels on a canvas of their
/// own over the game canvas (so an offer shows whether or not the world stands yet).
/// </summary>
internal sealed partial class InGameCanvas
{
    public const string EncounterCanvasName = "Encounter canvas";
    public const string BattleOffer = "Creatures are coming. Will you fight them?";
    public const string AdventureOffer = "Something stirs nearby. Will you face it?";
    public const string AcceptLabel = "Accept";
    public const string DeathText = "You died";
    public const string ClearedText = "Area cleared!";
    public static readonly Color PanelColor = new(0.08f, 0.06f, 0.12f, 0.85f);
    public static readonly Color AcceptColor = new(0.85f, 0.3f, 0.1f);
    public static readonly Vector2 PanelSize = new(520f, 170f);

    /// <summary>The waves of a horde battle on the battle screens.</summary>
    public static readonly int[] HordesMembers = [3, 5, 8];

    /// <summary>The world screen's encounter: a horde battle on the battle screens, an adventure on "Game".</summary>
    public static EncounterController AddEncounter(string screen, int[]? hordes = null) =>
        screen == GameScreen.Name ? AddAdventure() : AddBattle(hordes ?? HordesMembers);

    public static SinglePlayerBattleController AddBattle(int[] hordes)
    {
        var battle = new GameObject("Battle controller").AddComponent<SinglePlayerBattleController>();
        Design(battle);
        battle.flood = false;
        battle.hordesMembers = hordes;
        var canvas = EncounterCanvas();
        battle.popup = Offer(canvas, BattleOffer, battle.StartSpawner);
        var waves = UIBuild.Text("Waves", canvas, "", fontSize: 64);
        waves.alignment = TextAnchor.MiddleCenter;
        waves.color = new Color(1f, 0.85f, 0.2f);
        Place(waves.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(600f, 90f));
        waves.gameObject.SetActive(false);
        battle.waves = waves;
        battle.youDie = Panel(canvas, "You die panel", DeathText, "Menu", battle.QuitGame);
        return battle;
    }

    public static AdventureController AddAdventure()
    {
        var adventure = new GameObject("Adventure controller").AddComponent<AdventureController>();
        Design(adventure);
        var canvas = EncounterCanvas();
        adventure.popup = Offer(canvas, AdventureOffer, adventure.AdventureStarts);
        GameObject? cleared = null;
        cleared = Panel(canvas, "Area cleared panel", ClearedText, "OK", () => cleared!.SetActive(false));
        adventure.areaClearedPopup = cleared;
        return adventure;
    }

    /// <summary>
    /// The player the encounters find (tagged "Player", riding the camera) and its local ghost, which
    /// creatures hunt: a host started on awake makes it with no other player. It listens on any free
    /// port, so games side by side on one machine never fight over one.
    /// </summary>
    public static void AddLocalPlayer(Transform camera, Transform worldRoot)
    {
        var player = new GameObject("Player") { tag = SinglePlayerBattleController.PlayerTag };
        player.transform.SetParent(camera, worldPositionStays: false);
        var network = new GameObject("Network manager").AddComponent<ExtendedNetworkManager>();
        network.networkPort = 0;
        network.startHostOnAwake = true;
        network.playerPrefab = PlayerGhosts.Template;
        GhostBehaviourScript.root = worldRoot;
    }

    private static void Design(EncounterController encounter)
    {
        encounter.enemies = CreatureTemplates.Shipped.All;
        encounter.themeTemplate = new Template("Theme", () =>
        {
            var music = new GameObject("Theme").AddComponent<AudioSource>();
            music.clip = SoundLibrary.Shipped.Get(SoundLibrary.BattleTheme);
            music.loop = true;
            return music.gameObject;
        });
    }

    private static Transform EncounterCanvas()
    {
        if (Platform.Engine.Object.FindObjectOfType<EventSystem>() is null) UIBuild.EventSystem();
        return UIBuild.Canvas(EncounterCanvasName, sortingOrder: 5).transform;
    }

    /// <summary>The offer: a line and an Accept button that closes it and starts the encounter.</summary>
    private static GameObject Offer(Transform canvas, string line, Action accept)
    {
        var (panel, button) = PanelWithButton(canvas, "Offer popup", line, AcceptLabel, accept);
        button.GetComponent<Image>()!.color = AcceptColor;
        button.onClick.AddListener(() => panel.SetActive(false));
        return panel;
    }

    private static GameObject Panel(Transform canvas, string name, string line, string buttonLabel, Action onClick) =>
        PanelWithButton(canvas, name, line, buttonLabel, onClick).panel;

    /// <summary>A panel in the middle of the screen with a line and one button, hidden until shown.</summary>
    private static (GameObject panel, Button button) PanelWithButton(Transform canvas, string name, string line, string buttonLabel, Action onClick)
    {
        var panel = UIBuild.Image(name, canvas, PanelColor);
        Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        var text = UIBuild.Text("Line", panel.transform, line, fontSize: 24);
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        Place(text.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(PanelSize.X - 40f, 70f));
        var button = UIBuild.Button(buttonLabel + " button", panel.transform, buttonLabel, fontSize: 24);
        Place(button.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(200f, 56f));
        button.onClick.AddListener(() => onClick());
        panel.gameObject.SetActive(false);
        return (panel.gameObject, button);
    }
}
