namespace OutbreakOps.Engine.Scenes;

/// <summary>Reads a shared template or prefab file by its path inside the content folder, parsed; false with a reason when it cannot be read.</summary>
internal delegate bool TemplateFileReader(string file, out SharedDocument document, out string error);
