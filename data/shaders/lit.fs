#version 330

// Soft toy-like lighting: a wrapped directional light, sky/ground hemisphere ambient, a faint rim and
// a small highlight, faded into the background colour with distance.

in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec3 lightDirection;   // the way the light travels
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
    vec3 toEye = normalize(viewPosition - fragPosition);
    // Double-sided surfaces are lit on whichever side faces the eye.
    if (dot(n, toEye) < 0.0) n = -n;
    vec3 toLight = -normalize(lightDirection);
    float facing = dot(n, toLight);
    float wrapped = max((facing + 0.4) / 1.4, 0.0);
    float sky = 0.5 + 0.5 * n.y;
    vec3 ambient = ambientColor * mix(0.6, 1.0, sky);
    vec3 halfway = normalize(toLight + toEye);
    float highlight = pow(max(dot(n, halfway), 0.0), 40.0) * 0.18 * step(0.0, facing);
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.22;
    vec3 colour = tint.rgb * (ambient + lightColor * (0.78 * wrapped)) + lightColor * highlight + rim * mix(ambientColor, vec3(1.0), 0.5) * tint.rgb;
    float distance = length(viewPosition - fragPosition);
    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    finalColor = vec4(mix(colour, fogColor, fog), tint.a);
}
