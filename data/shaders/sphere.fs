#version 330

// The same light as lit.fs, on the sphere found by a ray from the eye through this pixel (all in view space).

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

    vec3 toEye = -ray;
    vec3 toLight = -normalize(viewLight);
    float facing = dot(n, toLight);
    float wrapped = max((facing + 0.4) / 1.4, 0.0);
    float sky = 0.5 + 0.5 * dot(n, viewUp);
    vec3 ambient = ambientColor * mix(0.6, 1.0, sky);
    vec3 halfway = normalize(toLight + toEye);
    // Whole powers by multiplying, as in lit.fs.
    float specular = max(dot(n, halfway), 0.0);
    float h8 = specular * specular;
    h8 *= h8;
    h8 *= h8;
    float h32 = h8 * h8;
    h32 *= h32;
    float highlight = h32 * h8 * 0.18 * step(0.0, facing);
    float edge = 1.0 - max(dot(n, toEye), 0.0);
    float rim = edge * edge * edge * 0.22;
    vec3 albedo = colDiffuse.rgb * tint.rgb;
    vec3 colour = albedo * (ambient + lightColor * (0.78 * wrapped)) + lightColor * highlight + rim * mix(ambientColor, vec3(1.0), 0.5) * albedo;
    float fog = smoothstep(fogRange.x, fogRange.y, length(hit));
    finalColor = vec4(mix(colour, fogColor, fog), colDiffuse.a * tint.a);
}
