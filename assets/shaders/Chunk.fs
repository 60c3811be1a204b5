#version 330
in vec2 fragTexCoord;
in vec3 fragLight;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _GlobalColorCorrection = vec4(1.0);
uniform float _GlobalLightEstimation = 1.0;
// The screen's light (ambient plus the sun or night light): white by day, dim and blue at night.
uniform vec4 _SceneLight = vec4(1.0);
// Cut-out materials draw nothing where the atlas is more see-through than this.
uniform float _Cutoff = 0.0;

out vec4 finalColor;

void main()
{
    vec4 tex = texture(_MainTex, fragTexCoord);
    if (tex.a < _Cutoff) discard;
    vec3 rgb = tex.rgb * fragLight * _SceneLight.rgb * _Color.rgb * _GlobalColorCorrection.rgb * _GlobalLightEstimation;
    finalColor = vec4(rgb, tex.a * _Color.a * _GlobalColorCorrection.a);
}
