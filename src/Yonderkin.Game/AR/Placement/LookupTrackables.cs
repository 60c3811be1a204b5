using System.Collections;
using System.Text;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Placement;

/// <summary>A debug label listing what the AR framework has placed under "Trackables", one name a line.</summary>
public class LookupTrackables : Behaviour
{
    public Text? label;
    private Transform? _root;

    protected override void Start() => StartCoroutine(Looking());

    private IEnumerator Looking()
    {
        while ((_root = GameObject.Find(ArSessionOrigin.TrackablesName)?.transform) == null)
            yield return new WaitForSeconds(1f);
        Show("root found");
    }

    protected override void Update()
    {
        if (_root is null) return;
        // The root went (its session closed): look for the next one.
        if (!_root)
        {
            _root = null;
            StartCoroutine(Looking());
            return;
        }
        var text = new StringBuilder(">>");
        for (int i = 0; i < _root.childCount; i++) text.Append(_root.GetChild(i).name).Append('\n');
        Show(text.ToString());
    }

    private void Show(string text)
    {
        if (label != null) label.text = text;
    }
}
