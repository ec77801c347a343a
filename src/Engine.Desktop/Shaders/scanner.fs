#version 330
// A ring spreading from a world point: the world position of each pixel comes from the
// frustum-corner ray (channel 1) times the linear depth read from the depth texture.
in vec2 fragTexCoord;
in vec3 fragRay;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D depthTexture;
uniform vec3 cameraPos;
uniform vec2 clipPlanes;
uniform vec4 _WorldSpaceScannerPos;
uniform float _ScanDistance1;
uniform float _ScanDistance2;
uniform float _ScanWidth;
uniform vec4 _FirstColor;
uniform vec4 _SecondColor;
uniform vec4 _FillColor;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float d = texture(depthTexture, fragTexCoord).r;
    float z = d * 2.0 - 1.0;
    float n = clipPlanes.x;
    float f = clipPlanes.y;
    float linear01 = (2.0 * n * f / (f + n - z * (f - n))) / f;
    if (linear01 >= 0.999) { finalColor = c; return; }
    vec3 world = cameraPos + fragRay * linear01;
    // The camera position and the rays arrive mirrored in z like every vector handed to OpenGL;
    // the scanner's centre is a plain material value in the engine's frame.
    world.z = -world.z;
    float dist = distance(world, _WorldSpaceScannerPos.xyz);
    float inner = min(_ScanDistance1, _ScanDistance2);
    float outer = max(_ScanDistance1, _ScanDistance2) + _ScanWidth;
    if (dist < outer && dist > inner - _ScanWidth)
    {
        float k = clamp((dist - inner) / max(outer - inner, 1e-3), 0.0, 1.0);
        vec4 ring = mix(_FirstColor, _SecondColor, k);
        c.rgb = mix(c.rgb, ring.rgb, ring.a);
    }
    else if (dist < inner)
    {
        c.rgb = mix(c.rgb, _FillColor.rgb, _FillColor.a * 0.25);
    }
    finalColor = c;
}
