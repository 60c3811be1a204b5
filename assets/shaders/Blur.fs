#version 330
in vec2 fragTexCoord;

uniform sampler2D texture0;
// 0 blurs across, 1 down.
uniform int _Pass;

out vec4 finalColor;

const float weights[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
    vec2 step = _Pass == 0 ? vec2(2.0 * texel.x, 0.0) : vec2(0.0, 2.0 * texel.y);
    vec4 sum = texture(texture0, fragTexCoord) * weights[0];
    for (int i = 1; i < 5; i++)
    {
        sum += texture(texture0, fragTexCoord + step * float(i)) * weights[i];
        sum += texture(texture0, fragTexCoord - step * float(i)) * weights[i];
    }
    finalColor = sum;
}
