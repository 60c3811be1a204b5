#version 330
// The map's 10 m grid: 21 x 21 cells over the plane's texture square (u east, v north), lines
// between them, and the cells "_CellsToSelect" names (pairs of cell x, y; -1 for none) filled.
in vec2 fragTexCoord;

uniform vec4 _Color = vec4(0.1, 0.1, 0.1, 0.6);
uniform vec4 _FillColor = vec4(1.0, 0.85, 0.1, 0.45);
uniform float _GridSize = 21.0;
uniform float _LineWidth = 1.2;
uniform float _CellsToSelect[8] = float[8](-1.0, -1.0, -1.0, -1.0, -1.0, -1.0, -1.0, -1.0);

out vec4 finalColor;

void main()
{
    vec2 grid = fragTexCoord * _GridSize;
    vec2 cell = floor(grid);
    // Lines a steady width on screen whatever the zoom.
    vec2 toLine = min(fract(grid), 1.0 - fract(grid)) / max(fwidth(grid), vec2(1e-6));
    float line = 1.0 - clamp(min(toLine.x, toLine.y) - _LineWidth * 0.5, 0.0, 1.0);

    bool selected = false;
    for (int i = 0; i < 8; i += 2)
        if (_CellsToSelect[i] >= 0.0 && cell == vec2(_CellsToSelect[i], _CellsToSelect[i + 1])) selected = true;

    vec4 colour = mix(selected ? _FillColor : vec4(_Color.rgb, 0.0), _Color, line);
    if (colour.a <= 0.001) discard;
    finalColor = colour;
}
