#version 330
// Forward lighting: ambient plus up to lightCount per-pixel lights (the quality setting's
// pixel light count), Lambert diffuse with a soft specular, plus emission. One directional
// light may carry a shadow map.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _Glossiness;
uniform vec4 tint;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform int useLighting;

#define MAX_LIGHTS 8
uniform int lightCount;
uniform int lightType[MAX_LIGHTS];
uniform vec3 lightPos[MAX_LIGHTS];
uniform vec3 lightDir[MAX_LIGHTS];
uniform vec4 lightColor[MAX_LIGHTS];
uniform vec3 lightParams[MAX_LIGHTS];

uniform int shadowLight;
uniform sampler2D shadowMap;
uniform mat4 shadowViewProj;
uniform float shadowSoftness;
uniform int receiveShadows;

out vec4 finalColor;

float shadowFactor(vec3 worldPos, vec3 n, vec3 l)
{
    vec4 p = shadowViewProj * vec4(worldPos, 1.0);
    vec3 c = p.xyz / p.w * 0.5 + 0.5;
    if (c.x < 0.0 || c.x > 1.0 || c.y < 0.0 || c.y > 1.0 || c.z > 1.0) return 1.0;
    float bias = max(0.004 * (1.0 - dot(n, l)), 0.0015);
    if (shadowSoftness <= 0.0)
        return c.z - bias > texture(shadowMap, c.xy).r ? 0.0 : 1.0;
    vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            lit += c.z - bias > texture(shadowMap, c.xy + vec2(x, y) * texel).r ? 0.0 : 1.0;
    return lit / 9.0;
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * tint * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 lightSum = ambient;
    if (useLighting == 1)
    {
        vec3 v = normalize(viewPos - fragPosition);
        for (int i = 0; i < MAX_LIGHTS; i++)
        {
            if (i >= lightCount) break;
            vec3 l;
            float att = 1.0;
            if (lightType[i] == 0)
            {
                l = -normalize(lightDir[i]);
            }
            else
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist = length(d);
                l = d / max(dist, 1e-4);
                float r = max(lightParams[i].x, 1e-4);
                att = clamp(1.0 - dist / r, 0.0, 1.0);
                att *= att;
                if (lightType[i] == 2)
                {
                    float cd = dot(-l, normalize(lightDir[i]));
                    att *= smoothstep(lightParams[i].y, lightParams[i].z, cd);
                }
            }
            float ndl = max(dot(n, l), 0.0);
            float spec = pow(max(dot(n, normalize(l + v)), 0.0), 8.0 + 120.0 * _Glossiness) * _Glossiness * 0.5;
            float sh = (i == shadowLight && receiveShadows == 1) ? shadowFactor(fragPosition, n, l) : 1.0;
            lightSum += lightColor[i].rgb * lightColor[i].a * att * sh * (ndl + spec * step(0.0, ndl));
        }
    }
    else
    {
        // The vertex-lit stand-in: a fixed key from above, no shadows.
        lightSum += vec3(0.55) * max(dot(n, normalize(vec3(0.3, 1.0, 0.5))), 0.0);
    }
    vec3 rgb = albedo.rgb * lightSum + _EmissionColor.rgb;
    finalColor = vec4(rgb, clamp(albedo.a, 0.0, 1.0));
}
