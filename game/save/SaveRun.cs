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
}
