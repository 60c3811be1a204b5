using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// A popup is an ordinary node of a canvas that is shown and hidden; showing it also brings it in
/// front of its siblings. Give it a full-size raycast-target background to keep clicks from the
/// controls behind it.
/// </summary>
public sealed class Popup : Behaviour
{
    public bool isShown => gameObject.activeInHierarchy;

    public void Show()
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Awake() => UIBuild.EnsureRect(gameObject);
}
