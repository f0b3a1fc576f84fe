using OutbreakOps.Engine.Hosting;

// Placeholder until the window host lands: runs the headless loop for a moment and exits.
var host = new HeadlessHost();
host.RunFrames(60);
Console.WriteLine("Outbreak Ops: the desktop window is not built yet.");
