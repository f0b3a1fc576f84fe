namespace OutbreakOps.Engine.Scenes;

/// <summary>Reads a shared template file by its path inside the content folder; false with a reason when it cannot.</summary>
internal delegate bool TemplateFileReader(string file, out ReadOnlyMemory<byte> json, out string error);
