#version 330
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _GlobalColorCorrection = vec4(1.0);

out vec4 finalColor;

// A glow added onto what lies behind: full in the middle, none at the square's inscribed circle.
void main()
{
    float d = length(fragTexCoord * 2.0 - 1.0);
    float glow = clamp(1.0 - d, 0.0, 1.0);
    finalColor = vec4(fragColor.rgb * _GlobalColorCorrection.rgb, fragColor.a * glow * glow);
}
