#version 330

// Soft toy-like lighting: a wrapped directional light, sky/ground hemisphere ambient, a faint rim and
// a small highlight, faded into the background colour with distance.

in vec3 fragPosition;
in vec3 fragNormal;
flat in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec3 lightDirection;   // the way the light travels, a unit vector
uniform vec3 lightColor;       // colour times intensity
uniform vec3 ambientColor;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;         // start and end distance in world units

out vec4 finalColor;

void main()
{
    vec4 tint = colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 eyeOffset = viewPosition - fragPosition;
    float distance = length(eyeOffset);
    vec3 toEye = eyeOffset / distance;
    // Double-sided surfaces are lit on whichever side faces the eye.
    if (dot(n, toEye) < 0.0) n = -n;
    vec3 toLight = -lightDirection;
    float facing = dot(n, toLight);
    float wrapped = max((facing + 0.4) / 1.4, 0.0);
    float sky = 0.5 + 0.5 * n.y;
    vec3 ambient = ambientColor * mix(0.6, 1.0, sky);
    vec3 halfway = normalize(toLight + toEye);
    // Whole powers by multiplying: a software rasteriser pays for pow() with a logarithm and an exponential on every pixel.
    float specular = max(dot(n, halfway), 0.0);
    float h8 = specular * specular;
    h8 *= h8;
    h8 *= h8;
    float h32 = h8 * h8;
    h32 *= h32;
    float highlight = h32 * h8 * 0.18 * step(0.0, facing);
    float edge = 1.0 - max(dot(n, toEye), 0.0);
    float rim = edge * edge * edge * 0.22;
    vec3 colour = tint.rgb * (ambient + lightColor * (0.78 * wrapped)) + lightColor * highlight + rim * mix(ambientColor, vec3(1.0), 0.5) * tint.rgb;
    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    finalColor = vec4(mix(colour, fogColor, fog), tint.a);
}
