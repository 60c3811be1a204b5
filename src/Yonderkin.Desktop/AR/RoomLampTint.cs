/*
 * Remembers each added material's starting colour and, every LateUpdate, repaints it from the
 * lamp's current brightness and colour temperature.
 */
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.AR;

/// <summary>The camera's picture of the room follows its lamp: dimmer and warmer or cooler as the lamp is.</summary>
internal sealed class RoomLampTint : Behaviour
{
    /// <summary>
    /// Each frame tints from these starting colours, so the tint never compounds.
    /// </summary>
    private readonly List<(Material material, Color colour)> _surfaces = new();

    public void Add(Material material) => _surfaces.Add((material, material.color));

    protected override void LateUpdate()
    {
        var lamp = SimulatedRoom.Lamp;
        // Half of LampBrightness gives 0.5; a non-finite reading counts as 1.
        float brightness = float.IsFinite(lamp.brightness) ? lamp.brightness / SimulatedRoom.LampBrightness : 1f;
        var tint = float.IsFinite(lamp.colorTemperature) ? ColorTemperature.Tint(lamp.colorTemperature) : Color.white;
        foreach (var (material, colour) in _surfaces)
        {
            var c = colour * tint * brightness;
            // Caps channels that a bright lamp pushes past 1; alpha stays as added.
            material.color = new Color(MathF.Min(1f, c.r), MathF.Min(1f, c.g), MathF.Min(1f, c.b), colour.a);
        }
    }
}
