using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Flow;

/// <summary>The start screen's timer: opens the menu a few seconds after the first frame.</summary>
public class SceneLoader : Behaviour
{
    public float timer = 5f;

    public void SetTimer(float t) => timer = t;

    protected override void Start() => Invoke(() => SceneManager.LoadScene(GameManager.MenuScreen), timer);
}
