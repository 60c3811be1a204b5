#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragLight;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _GlobalColorCorrection = vec4(1.0);
uniform float _GlobalLightEstimation = 1.0;
uniform float _Cutoff = 0.0;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord) * fragColor * _Color;
    if (c.a < _Cutoff) discard;
    finalColor = vec4(c.rgb * fragLight * _GlobalLightEstimation, c.a) * _GlobalColorCorrection;
}
