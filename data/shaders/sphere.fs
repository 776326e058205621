#version 330

// The shared toy-like light, on the ball found by a ray from the eye through this pixel (all in view space; the ray is
// met with the ball where the ball is the unit sphere).

in vec3 viewCorner;
flat in vec3 viewCentre;
flat in mat3 toUnit;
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
    vec3 from = toUnit * -viewCentre;
    vec3 along = toUnit * ray;
    float a = dot(along, along);
    float b = dot(from, along);
    float c = dot(from, from) - 1.0;
    float h = b * b - a * c;
    if (h < 0.0) discard;
    float t = (-b - sqrt(h)) / a;
    vec3 hit = ray * t;
    // The unit sphere's normal is its point; back in view space normals go by the inverse's transpose.
    vec3 n = normalize(transpose(toUnit) * (from + along * t));
    vec4 clip = matProjection * vec4(hit, 1.0);
    gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;

    vec3 colour = shade(colDiffuse.rgb * tint.rgb, n, -ray, -normalize(viewLight), dot(n, viewUp));
    float fog = smoothstep(fogRange.x, fogRange.y, length(hit));
    finalColor = vec4(mix(colour, fogColor, fog), colDiffuse.a * tint.a);
}
