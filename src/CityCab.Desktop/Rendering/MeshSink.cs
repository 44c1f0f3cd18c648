using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>Where merged geometry goes: uploaded to the GPU in the window, nowhere when measuring the CPU side headless.</summary>
internal interface IMeshSink
{
    /// <summary>Makes a drawable mesh of the geometry.</summary>
    Mesh Upload(Geometry geometry);

    /// <summary>Releases a mesh made by <see cref="Upload"/>.</summary>
    void Unload(Mesh mesh);
}

/// <summary>Uploads to the GPU and keeps no CPU copy of the vertices (only the indices, which the draw call needs).</summary>
internal sealed class GpuMeshSink : IMeshSink
{
    public Mesh Upload(Geometry geometry) => GpuMesh.Upload(geometry, keepVertices: false);

    public void Unload(Mesh mesh) => Raylib.UnloadMesh(mesh);
}

/// <summary>Uploads nothing: a mesh that only knows its counts, for headless benchmarks of the CPU side.</summary>
internal sealed class NullMeshSink : IMeshSink
{
    public Mesh Upload(Geometry geometry) => new() { VertexCount = geometry.VertexCount, TriangleCount = geometry.Indices.Count / 3 };

    public void Unload(Mesh mesh) { }
}
