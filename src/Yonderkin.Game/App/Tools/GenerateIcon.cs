using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.App.Tools;

/// <summary>
/// Makes the catalogue's block icons: the preview <see cref="target"/> is drawn into
/// <see cref="texture"/> and that picture is written as "id.png" under <see cref="path"/>'s
/// "Blocks/Icons/", the folder the catalogue loads icons from.
/// </summary>
public class GenerateIcon : Behaviour
{
    public const string IconFolder = "Blocks/Icons/";

    public int fisrtId = 3;
    public int lastId = 140;
    public BlockObject? target;
    public RenderTexture? texture;
    public int index;
    public string path = "";

    /// <summary>Saves the icon of the type the preview shows, once it has been drawn.</summary>
    public IEnumerator coSaveImageThis()
    {
        index = target?.type ?? 0;
        yield return null;
        SaveImage();
        yield return null;
    }

    public void SaveImage()
    {
        if (texture is null)
        {
            Debug.LogWarning("GenerateIcon: no render texture to save");
            return;
        }
        if (!BlockTypes.BlockClass.ContainsKey(index))
        {
            Debug.LogWarning($"GenerateIcon: {index} is no block type; no icon written");
            return;
        }
        var picture = toTexture2D(texture);
        string file = Path.Combine(path, IconFolder, index + ".png");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, picture.EncodeToPNG());
            Debug.Log("icon saved to " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"GenerateIcon: cannot write {file}: {e.Message}");
        }
    }

    /// <summary>The render texture's picture, at its own size.</summary>
    public Texture2D toTexture2D(RenderTexture r)
    {
        var picture = new Texture2D(r.width, r.height) { name = "icon " + index };
        var before = RenderTexture.active;
        RenderTexture.active = r;
        picture.ReadPixels(0, 0, r.width, r.height, 0, 0);
        picture.Apply();
        RenderTexture.active = before;
        return picture;
    }

    public void doSaveImageRange() { }
}
