#version 330

// Small spheres as camera-facing squares: the fragment program traces the true sphere inside each one, so a
// thousand snake parts cost two triangles apiece and still have perfectly round outlines.

in vec3 vertexPosition;        // a corner of the square, x and y in -1..1
in mat4 instanceTransform;     // translation = centre, length of the first column = radius, bottom row = colour

uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 lightDirection;

out vec3 viewCorner;
flat out vec3 viewCentre;
flat out float radius;
flat out vec3 viewLight;
flat out vec3 viewUp;
flat out vec4 tint;

void main()
{
    radius = length(instanceTransform[0].xyz);
    viewCentre = (matView * vec4(instanceTransform[3].xyz, 1.0)).xyz;
    tint = vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
    // Large enough to hold the outline of a sphere seen off the axis of a wide lens.
    viewCorner = viewCentre + vec3(vertexPosition.xy * radius * 1.5, radius);
    viewLight = mat3(matView) * lightDirection;
    viewUp = mat3(matView) * vec3(0.0, 1.0, 0.0);
    gl_Position = matProjection * vec4(viewCorner, 1.0);
}
