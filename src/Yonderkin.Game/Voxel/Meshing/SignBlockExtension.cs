using System.Text;
using System.Text.RegularExpressions;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// A sign standing in a block cell: shows its text word-wrapped on its board and keeps it as the
/// additional text of the sign's block record, which is stored in the cloud with the block.
/// </summary>
public class SignBlockExtension : Behaviour
{
    /// <summary>Text from the design or the cloud is quoted in log lines up to this length.</summary>
    public const int LoggedLength = 64;

    private const int MaxPasses = 20;

    public TextMesh? _text;
    public int max_rows = 5;
    public int max_charsXrow = 14;
    public string theText = "";
    public string _theText = "";
    public int minFontSize = 28;
    public int maxFontSize = 36;
    public Block baseBlock;
    public Vector3i worldPosition;

    public void LinkBlock(Block b, Vector3i position)
    {
        baseBlock = b;
        worldPosition = position;
    }

    protected override void Start() => _theText = theText;

    protected override void Update()
    {
        if (theText == _theText) return;
        _theText = theText;
        SetText(theText, false);
        Debug.Log("updating text: " + Quote(theText));
    }

    /// <summary>Shows <paramref name="t"/>; with <paramref name="remoteUpdate"/> it also becomes the block's additional text.</summary>
    public void SetText(string t, bool remoteUpdate)
    {
        if (!_text) return;
        t ??= "";
        _theText = theText;
        // The text may come from the cloud: the board shows printable characters only, and no more than its rows hold.
        var shown = Printable(t);
        int capacity = Math.Max(0, max_rows) * Math.Max(1, max_charsXrow);
        if (shown.Length > capacity) shown = shown[..capacity];
        _text!.text = shown.Length > max_charsXrow ? Split(shown, max_charsXrow, max_rows) : shown;
        Debug.Log("setting text: " + Quote(t));
        if (remoteUpdate) baseBlock._ = t;
    }

    public void UploadSignBlockChanges() => baseBlock.UploadBlockChanges();

    /// <summary>
    /// Word wrap: rows of whole words, each word followed by a blank, a row broken by "\r\n" before the
    /// word that would reach <paramref name="maxRowSize"/>; a word longer than a row is cut across rows.
    /// At most <paramref name="maxRows"/> − 1 rows are made.
    /// </summary>
    public static string Split(string t, int maxRowSize, int maxRows)
    {
        var words = new List<string>((t ?? "").Split(' '));
        Debug.Log("words: " + words.Count);
        int cut = Math.Max(1, maxRowSize - 1);
        var result = new StringBuilder();
        int a = 0, rows = 0;
        for (int pass = 0; pass < MaxPasses && a < words.Count; pass++)
        {
            var row = new StringBuilder();
            int j = a;
            while (j < words.Count)
            {
                var word = words[j];
                if (row.Length + word.Length >= maxRowSize)
                {
                    if (row.Length == 0)
                    {
                        row.Append(word, 0, cut);
                        words[j] = word[cut..];
                    }
                    row.Append("\r\n");
                    Debug.Log("row " + Quote(row.ToString()));
                    break;
                }
                row.Append(word).Append(' ');
                j++;
            }
            a = j;
            rows++;
            if (rows >= maxRows) break;
            result.Append(row);
        }
        return result.ToString();
    }

    /// <summary>Keeps letters, digits, underscores, '.', '@' and '-'; empty when the match runs too long.</summary>
    public static string CleanInput(string s)
    {
        try
        {
            return Regex.Replace(s, @"[^\w\.@-]", "", RegexOptions.None, TimeSpan.FromSeconds(1.5));
        }
        catch (RegexMatchTimeoutException)
        {
            Debug.Log("exception");
            return "";
        }
    }

    /// <summary>Every control character, row breaks included, becomes a blank: the wrap makes the rows.</summary>
    private static string Printable(string t)
    {
        if (!t.Any(char.IsControl)) return t;
        var clean = new StringBuilder(t.Length);
        foreach (char c in t) clean.Append(char.IsControl(c) ? ' ' : c);
        return clean.ToString();
    }

    internal static string Quote(string t)
    {
        var shown = Printable(t);
        return shown.Length <= LoggedLength ? shown : shown[..LoggedLength] + "...";
    }
}
