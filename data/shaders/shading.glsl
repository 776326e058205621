// Soft toy-like lighting shared by the mesh and the sphere programs: a wrapped directional light, sky/ground
// hemisphere ambient, a faint rim and a small highlight. Uses the lightColor and ambientColor uniforms of the program.
// n, toEye and toLight are unit vectors in one space; upness is dot(n, up) in that space.
vec3 shade(vec3 albedo, vec3 n, vec3 toEye, vec3 toLight, float upness)
{
    float facing = dot(n, toLight);
    float wrapped = max((facing + 0.4) / 1.4, 0.0);
    float sky = 0.5 + 0.5 * upness;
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
    return albedo * (ambient + lightColor * (0.78 * wrapped)) + lightColor * highlight + rim * mix(ambientColor, vec3(1.0), 0.5) * albedo;
}
