#version 330
in vec2 fragTexCoord;

uniform sampler2D _MainTex;

out vec4 finalColor;

// The atlas texel as it is, see-through parts included: block icons are the tiles themselves.
void main()
{
    finalColor = texture(_MainTex, fragTexCoord);
}
