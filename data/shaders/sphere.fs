#version 330

// The shared toy-like light, on the sphere found by a ray from the eye through this pixel (all in view space).

in vec3 viewCorner;
flat in vec3 viewCentre;
flat in float radius;
flat in vec3 viewLight;
flat in vec3 viewUp;
flat in vec4 tint;

uniform vec4 colDiffuse;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform mat4 matProjection;

out vec4 finalColor;

#include "shading.glsl"

void main()
{
    vec3 ray = normalize(viewCorner);
    float b = dot(ray, viewCentre);
    float c = dot(viewCentre, viewCentre) - radius * radius;
    float h = b * b - c;
    if (h < 0.0) discard;
    vec3 hit = ray * (b - sqrt(h));
    vec3 n = (hit - viewCentre) / radius;
    vec4 clip = matProjection * vec4(hit, 1.0);
    gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;

    vec3 colour = shade(colDiffuse.rgb * tint.rgb, n, -ray, -normalize(viewLight), dot(n, viewUp));
    float fog = smoothstep(fogRange.x, fogRange.y, length(hit));
    finalColor = vec4(mix(colour, fogColor, fog), colDiffuse.a * tint.a);
}
