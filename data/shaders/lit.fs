#version 330

// The shared toy-like light on meshes, faded into the background colour with distance.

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

#include "shading.glsl"

void main()
{
    vec4 tint = colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 eyeOffset = viewPosition - fragPosition;
    float distance = length(eyeOffset);
    vec3 toEye = eyeOffset / distance;
    // Double-sided surfaces are lit on whichever side faces the eye.
    if (dot(n, toEye) < 0.0) n = -n;
    vec3 colour = shade(tint.rgb, n, toEye, -lightDirection, n.y);
    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    finalColor = vec4(mix(colour, fogColor, fog), tint.a);
}
