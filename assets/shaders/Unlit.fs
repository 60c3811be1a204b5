#version 330
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _GlobalColorCorrection = vec4(1.0);
// Cut-out materials (sprites) draw nothing where the picture is more see-through than this.
uniform float _Cutoff = 0.0;

out vec4 finalColor;

void main()
{
    vec4 tex = texture(_MainTex, fragTexCoord);
    if (tex.a < _Cutoff) discard;
    finalColor = tex * fragColor * _Color * _GlobalColorCorrection;
}
