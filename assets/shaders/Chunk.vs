#version 330
// Voxel chunks: the vertex colour carries the cell's light (rgb); its alpha is not used.
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;

uniform mat4 u_model;
uniform mat4 u_view;
uniform mat4 u_projection;

out vec2 fragTexCoord;
out vec3 fragLight;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragLight = vertexColor.rgb;
    gl_Position = u_projection * u_view * u_model * vec4(vertexPosition, 1.0);
}
