#version 330

// Flat ground with the lit program's light: across a flat piece the normal, the light's angle to it and so the whole
// diffuse and ambient term are the same at every pixel, so they are worked out once per corner here and only what
// changes with the eye (highlight, rim, fog) is left to the pixels. The instance matrix carries the colour in its
// bottom row, as in the lit program.

in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec4 colDiffuse;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPosition;

out vec3 fragPosition;
flat out vec3 normal;       // towards the eye's side
flat out vec3 lit;          // albedo times the ambient and diffuse light
flat out vec3 rimTint;      // the rim's colour before its falloff
flat out vec3 highlightTint;
flat out float alpha;

void main()
{
    mat3 m = mat3(instanceTransform);
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float det = dot(m[0], cofactor[0]);
    vec3 world = m * vertexPosition + instanceTransform[3].xyz;
    fragPosition = world;
    vec3 n = normalize(cofactor * vertexNormal * sign(det));
    // The eye is on one side of the whole plane: the side lit is the same at every corner.
    if (dot(n, viewPosition - world) < 0.0) n = -n;
    normal = n;
    vec4 tint = colDiffuse * vertexColor * vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
    vec3 toLight = -lightDirection;
    float facing = dot(n, toLight);
    float wrapped = max((facing + 0.4) / 1.4, 0.0);
    float sky = 0.5 + 0.5 * n.y;
    vec3 ambient = ambientColor * mix(0.6, 1.0, sky);
    lit = tint.rgb * (ambient + lightColor * (0.78 * wrapped));
    rimTint = 0.22 * mix(ambientColor, vec3(1.0), 0.5) * tint.rgb;
    highlightTint = lightColor * (0.18 * step(0.0, facing));
    alpha = tint.a;
    gl_Position = mvp * vec4(world, 1.0);
}
