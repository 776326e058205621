#version 330

// A dark core that fades out towards the rim; outside the disc nothing is drawn.

in vec2 fragOffset;

uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    float d = length(fragOffset);
    float a = 1.0 - smoothstep(0.45, 1.0, d);
    if (a <= 0.0) discard;
    finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
}
