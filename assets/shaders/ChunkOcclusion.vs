#version 330
// Depth only: the material turns colour writes off (_ColorMask 0), so this hides what lies behind.
layout(location = 0) in vec3 vertexPosition;

uniform mat4 u_model;
uniform mat4 u_view;
uniform mat4 u_projection;

void main()
{
    gl_Position = u_projection * u_view * u_model * vec4(vertexPosition, 1.0);
}
