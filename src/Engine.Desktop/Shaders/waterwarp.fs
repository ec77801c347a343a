#version 330
// Warps the image with two scrolling sine fields and adds a glint where they crest.
in vec2 fragTexCoord;
in vec3 fragRay;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float time;
uniform float _AnimationSpeed;
uniform float _WarpSpeed;
uniform float _FlowSpeedU;
uniform float _FlowSpeedV;
uniform float _Bump;
uniform float _WaveSize;
uniform float _Specular;

out vec4 finalColor;

void main()
{
    float t = time * _AnimationSpeed;
    vec2 uv = fragTexCoord;
    vec2 flow = vec2(_FlowSpeedU, _FlowSpeedV) * t;
    float a = sin((uv.x + flow.x) * 6.2831 * _WaveSize + t * _WarpSpeed * 6.0);
    float b = cos((uv.y + flow.y) * 6.2831 * _WaveSize - t * _WarpSpeed * 5.0);
    vec2 offset = vec2(a, b) * 0.01 * _Bump;
    vec4 c = texture(texture0, clamp(uv + offset, 0.0, 1.0));
    float glint = pow(max(a * b, 0.0), max(_Specular, 1.0)) * _Bump * 0.15;
    finalColor = vec4(c.rgb + vec3(glint), c.a);
}
