namespace Rushwick.Desktop.Hosting;

/// <summary>The renderer's name and its counts for the last frame drawn.</summary>
internal sealed record RendererFigures(string name, bool multisampling, int drawCalls, int instancedDraws, int batchedDraws, int triangles, int culled, int particleQuads, int uiGraphics, int meshUploads, int programsCompiled, int programsCompiledInRace);
