#version 330
// Water with a wake: each of the 128 interactions (x, z, strength, start time) rings out
// from where it happened.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec3 ambient;
uniform float time;
uniform vec4 interactions[128];

out vec4 finalColor;

void main()
{
    // The engine's z is mirrored at the render boundary; the wake points are engine x, z.
    vec2 p = vec2(fragPosition.x, -fragPosition.z);
    float wake = 0.0;
    for (int i = 0; i < 128; i++)
    {
        vec4 w = interactions[i];
        if (w.z <= 0.0) continue;
        float age = max(time - w.w, 0.0);
        float d = distance(p, w.xy);
        wake += exp(-age * 1.5) * exp(-abs(d - age * 1.2) * 6.0) * w.z;
    }
    vec4 c = texture(texture0, fragTexCoord) * _Color;
    vec3 rgb = c.rgb * (ambient + vec3(0.6)) + vec3(clamp(wake, 0.0, 1.0) * 0.35);
    finalColor = vec4(rgb, clamp(c.a, 0.0, 1.0));
}
