#version 330
// Texture times colour, no lighting: unlit meshes and world-space sprites.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec4 tint;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * _Color * tint * fragColor;
    finalColor = vec4(c.rgb, clamp(c.a, 0.0, 1.0));
}
