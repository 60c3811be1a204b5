#version 330
// Vertex-lit surface: one directional light plus ambient, worked out per vertex.
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;

uniform mat4 u_model;
uniform mat4 u_view;
uniform mat4 u_projection;
uniform vec3 _LightDirection = vec3(0.0, -1.0, 0.0);
uniform vec4 _LightColor = vec4(0.0);
uniform vec4 _AmbientColor = vec4(1.0);

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragLight;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    // A mesh without normals is drawn unlit.
    if (dot(vertexNormal, vertexNormal) < 0.25) {
        fragLight = vec3(1.0);
    } else {
        vec3 n = normalize(transpose(inverse(mat3(u_model))) * vertexNormal);
        fragLight = _AmbientColor.rgb + _LightColor.rgb * max(dot(n, -_LightDirection), 0.0);
    }
    gl_Position = u_projection * u_view * u_model * vec4(vertexPosition, 1.0);
}
