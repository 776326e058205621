#version 330

// The per-pixel half of the lit program's light on flat ground: the highlight and the rim, which follow the eye, and the fog.

in vec3 fragPosition;
flat in vec3 normal;
flat in vec3 lit;
flat in vec3 rimTint;
flat in vec3 highlightTint;
flat in float alpha;

uniform vec3 lightDirection;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    vec3 eyeOffset = viewPosition - fragPosition;
    float distance = length(eyeOffset);
    vec3 toEye = eyeOffset / distance;
    vec3 halfway = normalize(-lightDirection + toEye);
    float specular = max(dot(normal, halfway), 0.0);
    float h8 = specular * specular;
    h8 *= h8;
    h8 *= h8;
    float h32 = h8 * h8;
    h32 *= h32;
    float edge = 1.0 - max(dot(normal, toEye), 0.0);
    vec3 colour = lit + highlightTint * (h32 * h8) + rimTint * (edge * edge * edge);
    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    finalColor = vec4(mix(colour, fogColor, fog), alpha);
}
