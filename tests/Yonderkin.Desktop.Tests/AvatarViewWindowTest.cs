using System.Numerics;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The avatar view in a real window: the twelve shipped models in a row, each in its own colours under its name.</summary>
public sealed class AvatarViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-avatars-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int x, int y) OnScreen(Vector3 point) =>
        ScreenPicture.OnScreen(AvatarViewScreen.CameraPosition, AvatarViewScreen.CameraRotation, point, Width, Height);

    /// <summary>
    /// A point of the model's body the camera sees, and the body's colour: a person's chest beside the
    /// middle, else the back half of the body's top (a four-legged head stands before the chest).
    /// </summary>
    private static (Vector3 point, Color colour) Body(int index)
    {
        var model = GltfModelFile.Load(Path.Combine(ShippedAvatars.Folder, ShippedAvatars.Names[index] + ".glb"));
        Assert.NotNull(model);
        Assert.Equal(["Falling", "Idle", "Idle2", "Walk", "Wave"], model.clips.Select(c => c.name).Order());
        var body = model.root.children.Single(n => n.name == "Body");
        var bounds = body.mesh!.bounds;
        bool person = index is >= 4 and <= 9;
        var inModel = body.localPosition + (person
            ? new Vector3(bounds.center.X + bounds.extents.X * 0.5f, bounds.center.Y, bounds.max.Z)
            : new Vector3(bounds.center.X, bounds.max.Y, bounds.center.Z - bounds.extents.Z * 0.5f));
        return (AvatarViewScreen.Place(index) + Vector3.Transform(inModel, AvatarViewScreen.Facing), body.mesh.colors[0]);
    }

    // Shading changes how bright a colour is, not its mix: compared as proportions of the brightest channel.
    private static float Mix(Color32 seen, Color made)
    {
        var a = new Vector3(seen.r, seen.g, seen.b);
        var b = new Vector3(made.r, made.g, made.b);
        return Vector3.Distance(a / MathF.Max(1f, MathF.Max(a.X, MathF.Max(a.Y, a.Z))), b / MathF.Max(b.X, MathF.Max(b.Y, b.Z)));
    }

    [WindowFact]
    public void The_avatar_view_shows_each_model_in_its_colours_under_its_name()
    {
        var (run, image) = ScreenPicture.Take(_folder, AvatarViewScreen.Name, AvatarViewScreen.ShownLine, 240, Width, Height);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.DoesNotContain("cannot read the model", run.Output);

        for (int i = 0; i < ShippedAvatars.Names.Length; i++)
        {
            var (point, colour) = Body(i);
            var (x, y) = OnScreen(point);
            var seen = ScreenPicture.Average(image, x, y, half: 1);
            Assert.True(Mix(seen, colour) < 0.25f, $"{ShippedAvatars.Names[i]} should show its body colour {colour}, got {seen}");

            // The label: white letters over the sky above the model.
            var (lx, ly) = OnScreen(AvatarViewScreen.Place(i) + new Vector3(0f, 2.1f, 0f));
            var letters = image.GetPixels32(lx - 20, ly - 6, 40, 12).Count(c => c.r > 235 && c.g > 235 && c.b > 235);
            Assert.True(letters > 5, $"{ShippedAvatars.Names[i]} should have its name above it, {letters} white pixels");
        }
    }
}
