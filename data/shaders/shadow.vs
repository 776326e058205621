#version 330

// Blob shadows: one flat square on the ground per shadow, rounded off in the fragment program; no lighting.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec2 fragOffset;

void main()
{
    fragOffset = vertexTexCoord;
    gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
}
