#version 330
// A sky of three colours by the view direction's height, drawn behind everything.
#pragma queue Background
#pragma zwrite off
#pragma cull off
#pragma default _SkyColor 0.32 0.5 0.8 1
#pragma default _HorizonColor 0.75 0.8 0.85 1
#pragma default _GroundColor 0.35 0.33 0.3 1

#ifdef VERTEX
in vec3 vertexPosition;
out vec2 clipPoint;

void main()
{
    clipPoint = vertexPosition.xy;
    // At the far plane, so it shows only where nothing was drawn.
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
#endif

#ifdef FRAGMENT
uniform mat4 _MatrixVP;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _SkyColor;
uniform vec4 _HorizonColor;
uniform vec4 _GroundColor;
in vec2 clipPoint;
out vec4 fragColor;

void main()
{
    vec4 far = inverse(_MatrixVP) * vec4(clipPoint, 1.0, 1.0);
    vec3 direction = normalize(far.xyz / far.w - _WorldSpaceCameraPos.xyz);
    float y = direction.y;
    vec3 color = y >= 0.0 ? mix(_HorizonColor.rgb, _SkyColor.rgb, y) : mix(_HorizonColor.rgb, _GroundColor.rgb, -y);
    fragColor = vec4(color, 1.0);
}
#endif
