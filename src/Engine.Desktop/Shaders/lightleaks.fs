#version 330
// Soft coloured leaks drifting over the image; SCREEN_BLENDMODE picks screen over add.
in vec2 fragTexCoord;
in vec3 fragRay;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float time;
uniform float _Fade;
uniform float _Intensity;
uniform float _Red;
uniform float _Yellow;
uniform float _Blue;
uniform float _MoveSpeed;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float t = time * _MoveSpeed * 0.2;
    vec2 uv = fragTexCoord;
    float r = smoothstep(0.8, 0.0, distance(uv, vec2(0.1 + 0.1 * sin(t), 0.8)));
    float y = smoothstep(0.7, 0.0, distance(uv, vec2(0.9, 0.3 + 0.1 * cos(t * 1.3))));
    float bl = smoothstep(0.6, 0.0, distance(uv, vec2(0.5 + 0.2 * sin(t * 0.7), 0.05)));
    vec3 leak = (vec3(1.0, 0.25, 0.1) * r * _Red + vec3(1.0, 0.85, 0.3) * y * _Yellow + vec3(0.2, 0.4, 1.0) * bl * _Blue);
    leak *= clamp(_Intensity, 0.0, 1.0) * clamp(_Fade / 6.0, 0.0, 1.0);
#ifdef SCREEN_BLENDMODE
    vec3 rgb = 1.0 - (1.0 - c.rgb) * (1.0 - clamp(leak, 0.0, 1.0));
#else
    vec3 rgb = c.rgb + leak;
#endif
    finalColor = vec4(rgb, c.a);
}
