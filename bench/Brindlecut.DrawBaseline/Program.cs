/*
 * Draws a head and its strands straight through Raylib for a set number of frames, then prints
 * timing and allocation figures. Shaders, materials, meshes and instance matrices are all prepared
 * before the loop, so a frame only moves the camera and issues the two draws. Geometry stays in
 * the engine's left-handed space throughout; only the view is mirrored, and the culling and eye
 * position are chosen to suit that.
 */
using System.Diagnostics;
using System.Numerics;
using Brindlecut.Desktop;
using Brindlecut.Desktop.Demo;
using Brindlecut.Desktop.Rendering;
using Raylib_cs;

namespace Brindlecut.DrawBaseline;

/// <summary>
/// The yardstick for the strands demo: the same head and strand meshes, the same 5,000 placements,
/// the same camera orbit and the same shaders, drawn with nothing but Raylib calls (one DrawMesh,
/// one DrawMeshInstanced per frame). Usage: <c>Brindlecut.DrawBaseline [frames]</c>; prints the same
/// figures as the game's --stats.
/// </summary>
public static class Program
{
    public static unsafe int Main(string[] args)
    {
        // A missing or unreadable argument means 300 frames; zero or a negative number skips the
        // loop and goes straight to the report.
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 300;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Brindlecut baseline");
        // Zero lifts Raylib's frame cap, so its limiter adds no waiting to the measured draw time.
        Raylib.SetTargetFPS(0);

        var lit = Raylib.LoadShaderFromMemory(Shaders.VertexSource, Shaders.LitFragment);
        var instanced = Raylib.LoadShaderFromMemory(Shaders.StrandVertex, Shaders.StrandFragment);
        // Raylib's instanced draw looks in the model matrix slot for the attribute that takes the
        // per-instance matrices. Without this the strands would not receive their placements.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        var light = SceneLighting.Default;
        // These values hold for the whole run, so they are set once per shader; the eye position
        // changes and is set inside the loop.
        foreach (var s in new[] { lit, instanced })
        {
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightDirection"), light.direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightColor"), light.colour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambientSky"), light.ambientSky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambientGround"), light.ambientGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "rimStrength"), light.rim, ShaderUniformDataType.Float);
        }
        var headMaterial = Raylib.LoadMaterialDefault();
        headMaterial.Shader = lit;
        headMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(StrandsDemo.SkinColour);
        var strandMaterial = Raylib.LoadMaterialDefault();
        strandMaterial.Shader = instanced;
        strandMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(StrandsDemo.StrandColour);

        var head = Upload(StrandsDemo.HeadMesh());
        var strand = Upload(StrandsDemo.StrandMesh());
        // Placed in the engine's left-handed space, as the game places them; the view mirrors z below.
        var placements = StrandsDemo.Placements(1);
        var transforms = new Matrix4x4[placements.Count];
        for (var i = 0; i < transforms.Length; i++)
        {
            var (p, r, sc) = placements[i];
            // System.Numerics multiplies row vectors, so this scales first, then rotates, then
            // moves, and leaves the translation in the last row. The transpose puts it in the last
            // column, where Raylib expects it.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(sc) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p));
        }

        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        var angle = 0f;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            // The orbit advances a fixed sixtieth of a second per frame, whatever the real frame
            // time, so runs with the same frame count draw the same views.
            angle += StrandsDemo.OrbitDegreesPerSecond / 60f;
            var a = angle * MathF.PI / 180f;
            // The game's orbit in engine space, and the same point mirrored into Raylib's right-handed space.
            var eyeEngine = new Vector3(MathF.Sin(a) * StrandsDemo.OrbitRadius, StrandsDemo.OrbitHeight, -MathF.Cos(a) * StrandsDemo.OrbitRadius);
            var eye = eyeEngine with { Z = -eyeEngine.Z };
            var camera = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, StrandsDemo.FieldOfView, CameraProjection.Perspective);
            // Splits the frame in two: camera work before this point counts as update, and
            // everything up to the end of EndDrawing counts as drawing.
            var updated = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(250, 219, 184, 255));
            Raylib.BeginMode3D(camera);
            // Has to follow BeginMode3D, which loads a fresh view matrix and would discard an
            // earlier scale.
            Rlgl.Scalef(1, 1, -1);
            // The mirror turns the engine's clockwise front faces into OpenGL back faces, as in the game.
            Rlgl.SetCullFace(0);
            // The shaders get the unmirrored eye because the model matrices they work with are
            // still in engine space.
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "viewPosition"), eyeEngine, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(instanced, Raylib.GetShaderLocation(instanced, "viewPosition"), eyeEngine, ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(head, headMaterial, Matrix4x4.Identity);
            Raylib.DrawMeshInstanced(strand, strandMaterial, transforms, transforms.Length);
            Raylib.EndMode3D();
            // Restores back-face culling once the mirrored 3D pass is over.
            Rlgl.SetCullFace(1);
            Raylib.EndDrawing();
            stats.Record(updated - start, clock.Elapsed.TotalMilliseconds - updated, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
        Raylib.CloseWindow();
        Console.Write(stats.Report());
        return 0;
    }

    /// <summary>Copies an engine mesh into a Raylib mesh as it stands (indexed, positions and normals) and uploads it.</summary>
    private static unsafe Mesh Upload(Brindlecut.Engine.Mesh source)
    {
        var v = source.vertices;
        var n = source.normals;
        var t = source.triangles;
        var mesh = new Mesh { VertexCount = v.Length, TriangleCount = t.Length / 3 };
        // The Mesh struct holds raw pointers, so its buffers come from Raylib's own allocator
        // rather than from managed arrays the collector could move. Sizes are in bytes: 100
        // vertices need 100 * 3 * 4 = 1,200 for positions.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(t.Length * sizeof(ushort)));
        // Normals and texture coordinates are read by vertex index, so the source must supply one
        // of each for every vertex.
        for (var i = 0; i < v.Length; i++)
        {
            mesh.Vertices[i * 3] = v[i].X;
            mesh.Vertices[i * 3 + 1] = v[i].Y;
            mesh.Vertices[i * 3 + 2] = v[i].Z;
            mesh.Normals[i * 3] = n[i].X;
            mesh.Normals[i * 3 + 1] = n[i].Y;
            mesh.Normals[i * 3 + 2] = n[i].Z;
            mesh.TexCoords[i * 2] = source.uv[i].X;
            mesh.TexCoords[i * 2 + 1] = source.uv[i].Y;
        }
        // Raylib's indices are 16 bits wide, so the source must keep to indices of 65,535 or
        // below.
        for (var i = 0; i < t.Length; i++) mesh.Indices[i] = (ushort)t[i];
        // Passed by reference because the upload writes the GPU buffer ids into the struct, which
        // must happen before it is returned; false asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
