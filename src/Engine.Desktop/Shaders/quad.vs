#version 330
// Full-screen passes and the immediate quad: positions in 0..1 under an orthographic
// projection; UV channel 0 in vertexTexCoord; channel 1 (a frustum-corner ray) comes as the four
// corners' values in quadRays, ordered (0,0), (1,0), (1,1), (0,1), and is interpolated here.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec3 quadRays[4];

out vec2 fragTexCoord;
out vec3 fragRay;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    vec2 p = vertexPosition.xy;
    fragRay = mix(mix(quadRays[0], quadRays[1], p.x), mix(quadRays[3], quadRays[2], p.x), p.y);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
