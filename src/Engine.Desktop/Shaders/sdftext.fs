#version 330
// Signed-distance glyphs: sharp at any scale, with an optional outline.
in vec2 fragTexCoord;
in vec3 fragRay;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _OutlineColor;
uniform float _OutlineWidth;
uniform float _Softness;

out vec4 finalColor;

void main()
{
    float d = texture(texture0, fragTexCoord).a;
    float s = max(_Softness, 0.01);
    float fill = smoothstep(0.5 - s, 0.5 + s, d);
    float outline = smoothstep(0.5 - _OutlineWidth - s, 0.5 - _OutlineWidth + s, d);
    vec4 c = mix(vec4(_OutlineColor.rgb, _OutlineColor.a * outline), fragColor, fill);
    finalColor = vec4(c.rgb, c.a * max(fill, outline * step(0.001, _OutlineWidth)));
}
