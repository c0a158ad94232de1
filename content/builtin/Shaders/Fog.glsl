// Scene fog (included inside the fragment stage of the shaders that have it, not a shader of its own). _FogParams.x
// is the mode: 1 linear from .z to .w, 2 exponential and 3 exponential squared with density .y, else none. The
// including shader declares _WorldSpaceCameraPos.
uniform vec4 _FogColor;
uniform vec4 _FogParams;

// The colour seen through the fog between the camera and a point at position.
vec3 applyFog(vec3 color, vec3 position)
{
    float d = length(position - _WorldSpaceCameraPos.xyz);
    float keep = 1.0;
    if (_FogParams.x > 0.5 && _FogParams.x < 1.5) keep = (_FogParams.w - d) / (_FogParams.w - _FogParams.z);
    else if (_FogParams.x > 1.5 && _FogParams.x < 2.5) keep = exp(-_FogParams.y * d);
    else if (_FogParams.x > 2.5) keep = exp(-(_FogParams.y * d) * (_FogParams.y * d));
    return mix(_FogColor.rgb, color, clamp(keep, 0.0, 1.0));
}
