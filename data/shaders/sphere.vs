#version 330

// Small balls as camera-facing squares: the fragment program traces the true ball inside each one, so a thousand
// snake parts cost two triangles apiece and still have perfectly round outlines. A ball may be squashed or stretched
// (a snake part is lower than it is wide): it is traced in the space where it is the unit sphere.

in vec3 vertexPosition;        // a corner of the square, x and y in -1..1
in mat4 instanceTransform;     // the unit sphere's matrix: translation = centre, columns = the half-axes, bottom row = colour

uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 lightDirection;

out vec3 viewCorner;
flat out vec3 viewCentre;
flat out mat3 toUnit;
flat out vec3 viewLight;
flat out vec3 viewUp;
flat out vec4 tint;

void main()
{
    mat3 axes = mat3(instanceTransform);
    // The square is fitted to the sphere round the longest half-axis, which holds the whole ball.
    float radius = max(length(axes[0]), max(length(axes[1]), length(axes[2])));
    toUnit = inverse(mat3(matView) * axes);
    viewCentre = (matView * vec4(instanceTransform[3].xyz, 1.0)).xyz;
    tint = vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
    // The square lies on the plane touching the front of the ball, facing the camera.
    float front = -viewCentre.z - radius;
    vec2 low = vec2(-1.5);
    vec2 high = vec2(1.5);
    bool fitted = front > 0.0;
    if (fitted)
    {
        // Fitted to the outline: across and up the window the ball reaches between the two planes through the eye that touch it,
        // found in the view's xz and yz planes (a hair wider, so rounding never trims an edge pixel).
        float r = radius * 1.01;
        vec2 across = viewCentre.xy;
        float depth = -viewCentre.z;
        vec2 reach = across * across + depth * depth - r * r;
        vec2 tanCentre = across / depth;
        vec2 tanHalf = r / sqrt(max(reach, vec2(1e-12)));
        vec2 lowDen = 1.0 + tanCentre * tanHalf;
        vec2 highDen = 1.0 - tanCentre * tanHalf;
        fitted = all(greaterThan(reach, vec2(0.0))) && all(greaterThan(lowDen, vec2(0.0))) && all(greaterThan(highDen, vec2(0.0)));
        low = (tanCentre - tanHalf) / lowDen * front;
        high = (tanCentre + tanHalf) / highDen * front;
    }
    if (fitted)
    {
        viewCorner = vec3(mix(low, high, vertexPosition.xy * 0.5 + 0.5), -front);
    }
    else
    {
        // Large enough to hold the outline of a sphere seen off the axis of a wide lens.
        viewCorner = viewCentre + vec3(vertexPosition.xy * radius * 1.5, radius);
    }
    viewLight = mat3(matView) * lightDirection;
    viewUp = mat3(matView) * vec3(0.0, 1.0, 0.0);
    gl_Position = matProjection * vec4(viewCorner, 1.0);
}
