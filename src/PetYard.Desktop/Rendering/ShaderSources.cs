namespace PetYard.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of our lighting model: a directional sun, a hemispheric ambient (sky above, ground bounce below),
/// vertex colour times material colour, an emissive term and distance fog toward the sky's horizon colour.
/// Lighting works in the engine's world space; only the view matrix knows the window's handedness.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Vertex shader for DrawMeshInstanced: the model matrix arrives per instance.</summary>
    public const string InstancedVertex = VertexHeader +
        """
        in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // raylib hands instanced draws an identity normal matrix: rotate the normal here.
            Light(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
            Fog(gl_Position.w);
        }
        """;

    /// <summary>Vertex shader for one DrawMesh call per renderer (the baseline the batching is measured against).</summary>
    public const string PlainVertex = VertexHeader +
        """
        uniform mat4 matNormal;
        void main()
        {
            Light(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            Fog(gl_Position.w);
        }
        """;

    /// <summary>
    /// Vertex shader of the static chunks: world-space positions whose colour already holds their light, so a vertex
    /// costs one matrix product and the fog.
    /// </summary>
    public const string PrelitVertex = FogHeader +
        """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        void main()
        {
            litColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            Fog(gl_Position.w);
        }
        """;

    /// <summary>
    /// The fog, toward the sky's horizon colour by view depth (clip w), applied per vertex: it only starts far beyond
    /// the follow camera's ground patch, where it changes slowly, and the pixel shader is left one varying to read.
    /// </summary>
    private const string FogHeader =
        """
        #version 330
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        flat out vec4 litColor;
        void Fog(float depth)
        {
            float fog = clamp((depth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            litColor.rgb = mix(litColor.rgb, fogColor, fog * fog);
        }

        """;

    /// <summary>
    /// Lighting runs per vertex. Our meshes are flat-shaded low-poly (a face's vertices share its normal), so this
    /// gives the same picture as per-pixel lighting. The colour is not interpolated at all: a flat varying takes the
    /// triangle's last (provoking) vertex, so the rasteriser sets up nothing per triangle for it, and the other two
    /// corners may be vertices of neighbouring faces (see <see cref="MeshPrep"/> and <see cref="ChunkMerge"/>).
    /// </summary>
    private const string VertexHeader = FogHeader +
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        void Light(vec3 normal)
        {
            vec3 n = normalize(normal);
            vec4 base = vertexColor * colDiffuse;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            litColor = vec4(base.rgb * (ambient + sunColor * sun) + emissive, base.a);
        }

        """;

    public const string LitFragment =
        """
        #version 330
        flat in vec4 litColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = litColor;
        }
        """;

    /// <summary>
    /// The silhouette pass (see <see cref="SilhouettePass"/>): the instanced mesh where it lies, its depth taken from
    /// a point <c>pull</c> units nearer the eye so that only parts well behind something count as hidden. raylib leaves
    /// the per-instance divisors of the last instanced draw on a mesh's vertex array, so the instance matrix must sit at
    /// the lit shader's attribute location (<paramref name="instanceLocation"/>), or that shader would then read the
    /// normals and colours of the same meshes per instance.
    /// </summary>
    public static string SilhouetteVertex(int instanceLocation) =>
        "#version 330\nlayout(location = " + instanceLocation.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") in mat4 instanceTransform;\n" +
        """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform float pull;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 clip = mvp * world;
            vec4 nearer = mvp * vec4(world.xyz + normalize(eye - world.xyz) * pull, 1.0);
            gl_Position = vec4(clip.xy, nearer.z / nearer.w * clip.w, clip.w);
        }
        """;

    public const string SilhouetteFragment =
        """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    /// <summary>
    /// Blob shadows on a unit quad: the vertex shader passes the quad's own coordinates (-1 to 1), the pixel shader
    /// turns the distance from the middle into a soft falloff. Four vertices per shadow.
    /// </summary>
    public const string ShadowVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 local;
        void main()
        {
            local = vertexPosition.xz;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string ShadowFragment =
        """
        #version 330
        in vec2 local;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = length(local);
            if (d >= 1.0) discard;
            float a = 1.0 - smoothstep(0.35, 1.0, d);
            finalColor = vec4(0.0, 0.0, 0.0, a * colDiffuse.a);
        }
        """;
}
