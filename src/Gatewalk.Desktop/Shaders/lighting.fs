#version 330
// Every pixel of the world runs this program, and a software rasteriser runs it on the processor: the colour is
// multiplied in per vertex, the eye's distance and direction share one square root, the highlight's 32nd power is
// five squarings, and the fog's span is divided out once a frame.
in vec3 worldPos;
in vec3 worldNormal;
in vec4 base;
uniform vec3 toLight;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform float emission;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogStartAndScale;
out vec4 finalColor;
void main()
{
    vec3 toEye = viewPos - worldPos;
    float eyeSquared = dot(toEye, toEye);
    float inverseDistance = inversesqrt(eyeSquared);
    vec3 n = normalize(worldNormal);
    if (dot(n, toEye) < 0.0) n = -n;
    float diffuse = max(dot(n, toLight), 0.0);
    // A soft sky-and-ground term keeps shaded sides pastel instead of flat.
    vec3 lit = base.rgb * (ambient * (1.0 + 0.2 * n.y) + lightColor * diffuse * 0.6);
    float s = max(dot(n, normalize(toLight + toEye * inverseDistance)), 0.0);
    s *= s; s *= s; s *= s; s *= s; s *= s;
    lit += lightColor * s * 0.12;
    vec3 color = mix(lit, base.rgb, emission);
    float fog = clamp((eyeSquared * inverseDistance - fogStartAndScale.x) * fogStartAndScale.y, 0.0, 1.0);
    finalColor = vec4(mix(color, fogColor, fog), base.a);
}
