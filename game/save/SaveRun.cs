namespace Vornik.Save;

/// <summary>What the save controller keeps for one run: itself, the three records it compares, and how the local file is written.</summary>
public sealed class SaveRun
{
    public SaveLoadSingleton? saveController;
    public string localSaveName = SaveFile.FileName;
    public PlayerData playerDataGPG = new();
    public PlayerData playerDataLocal = new();
    public PlayerData playerDataSaves = new();
    public SaveWriteProblem saveFailureProblem;
    public SaveFile.Writer? localSaveWriter;
    /// <summary>The game's file writer (the engine's); null outside an engine, where saves are written in place.</summary>
    public Platform.Engine.BackgroundWriter? saveWriter;
    /// <summary>The local save's bytes as last written (or loaded): the next save's backup. Guarded by this object itself.</summary>
    public byte[]? localSaveBytesWritten;
    public byte[]? localSaveBytesLoaded;
}
