#version 330
// A surface showing what its portal camera sees, sampled in screen space, with a faint tint.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec2 screenSize;

out vec4 finalColor;

void main()
{
    vec2 uv = gl_FragCoord.xy / max(screenSize, vec2(1.0));
    vec4 c = texture(texture0, uv);
    finalColor = vec4(mix(c.rgb, _Color.rgb, 0.08), 1.0);
}
