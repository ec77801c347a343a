#version 330
// Fades the image towards its luminance by _Fade.
in vec2 fragTexCoord;
in vec3 fragRay;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Fade;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float y = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c.rgb, vec3(y), clamp(_Fade, 0.0, 1.0)), c.a);
}
