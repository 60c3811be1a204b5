#version 330
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);

out vec4 finalColor;

void main()
{
    // The atlas's alpha is the glyph's coverage.
    float coverage = texture(_MainTex, fragTexCoord).a;
    if (coverage <= 0.0) discard;
    finalColor = vec4(_Color.rgb, _Color.a * coverage);
}
