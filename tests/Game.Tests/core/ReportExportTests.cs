#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Game;

namespace Game.Tests.Core;

public sealed class ReportExportTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly string _root = Path.Combine(Path.GetTempPath(), "zarn-report-" + Guid.NewGuid().ToString("N"));
    readonly StateFixture _f = new();

    public ReportExportTests()
    {
        _f.Runtime.DataPath = Path.Combine(_root, "data");
        _f.Data.Init();
    }

    public void Dispose()
    {
        _f.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    void Populate(Data d)
    {
        d.SetEpisode(Episode.eTYPE.SECRET);
        d.SetMode(Data.eMODE.GAME);
        d.SetKey(60, Episode.eKEY.ADULT);
        d.SetEvent(1, Data.eEVENT.TRUE_END, true);
        d.SetItem(4, Episode.eITEM.FISH_MINI);
        d.SetMirror(true, Episode.eCHARACTER.WITCH);
        d.SetArea(Data.eAREA.NONE, Episode.eCHARACTER.CURSOR);
        d.SetArea(Data.eAREA.WOODS_DEPTH, Episode.eCHARACTER.BUTTERFLY);
        d.SetAreaSleeping(1, 7, 4);
        d.current.pos[3] = new Vector2(-1.25f, 3.5f);
        d.current.save_date = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local);
        d.current.current_area = "house_2/room";
        d.SetPassageCharacter(Episode.eCHARACTER.IGNORE);
        d.SetAchievement(1, Data.eACHIEVEMENT.SWIM_DIE);
        d.SetCharacterReg(1, Episode.eCHARACTER.PIRATE_5);
    }

    [Fact]
    public void Exported_records_read_back_equal_and_the_mail_gets_both_paths_in_order()
    {
        var d = _f.Data;
        Populate(d);
        Utils.ExportData(o, d);

        string folder = Path.GetFullPath(_f.Runtime.DataPath) + "/";
        string p1 = folder + "Analysis_1.xml", p2 = folder + "Analysis_2.xml";
        Assert.True(File.Exists(p1) && File.Exists(p2));
        var mail = _f.LogLines.Lines.Select(l => l.Message).Where(m => m.Contains("Report File Name")).ToList();
        Assert.Equal(2, mail.Count);
        Assert.Contains(p1, mail[0]);
        Assert.Contains(p2, mail[1]);
        Assert.True(_f.LogLines.Contains("Finished export data."));
        Assert.StartsWith("<?xml", File.ReadAllText(p1));
        Assert.Contains("<StockData", File.ReadAllText(p1));
        Assert.Contains("<StableData", File.ReadAllText(p2));
#if DEBUG
        // The developer import reads the same files from the folder next to the data folder.
        var analysis = Path.Combine(_root, "Analysis");
        Directory.CreateDirectory(analysis);
        File.Copy(p1, Path.Combine(analysis, "Analysis_1.xml"));
        File.Copy(p2, Path.Combine(analysis, "Analysis_2.xml"));
        var fresh = StateFixture.NewData();
        fresh.opening = 1;
        Utils.ImportData(o, fresh);

        Assert.Equal(0, fresh.opening);
        Assert.Equal(Engine.XmlFiles.ToXml(d.current), Engine.XmlFiles.ToXml(fresh.current));
        Assert.Equal(d.stable.hint, fresh.stable.hint);
        Assert.Equal(d.stable.achievement, fresh.stable.achievement);
        Assert.Equal(d.stable.character_reg, fresh.stable.character_reg);
        Assert.Equal(d.stable.item_complete, fresh.stable.item_complete);
        Assert.Equal(new Vector2(-1.25f, 3.5f), fresh.current.pos[3]);
        Assert.Equal(Data.eAREA.NONE, fresh.current.area[0]);
        Assert.True(fresh.current.mirror[34]);
        Assert.Equal(1, fresh.current.building[7].sleeping[4]);
        Assert.Equal(d.current.save_date, fresh.current.save_date);
#endif
    }

    [Fact]
    public void A_second_export_replaces_both_files()
    {
        var d = _f.Data;
        Utils.ExportData(o, d);
        d.SetKey(77, Episode.eKEY.RING);
        d.SetHint(1, Data.eEVENT.GET_RING);
        Utils.ExportData(o, d);
        string folder = Path.GetFullPath(_f.Runtime.DataPath) + "/";
        Assert.Equal(77, Utils.Deserialize<Data.StockData>(folder + "Analysis_1.xml").key[(int)Episode.eKEY.RING]);
        Assert.Equal(1, Utils.Deserialize<Data.StableData>(folder + "Analysis_2.xml").hint[(int)Data.eEVENT.GET_RING]);
        Assert.Equal(4, _f.LogLines.Lines.Count(l => l.Message.Contains("Report File Name")));
    }

    [Fact]
    [ExpectsError("Report export failed")]
    public void An_export_that_cannot_write_sends_no_mail_and_the_game_goes_on()
    {
        // The data folder's place is taken by a plain file: nothing can be created there.
        Directory.CreateDirectory(_root);
        File.WriteAllText(_f.Runtime.DataPath, "not a folder");
        Utils.ExportData(o, _f.Data);
        Assert.False(_f.LogLines.Contains("Report File Name"));
        Assert.False(_f.LogLines.Contains("Finished export data."));
        Assert.True(_f.LogLines.Contains("Report export failed"));
    }

#if DEBUG
    [Fact]
    [ExpectsError("Report import failed")]
    public void An_import_of_a_broken_file_keeps_the_records()
    {
        var analysis = Path.Combine(_root, "Analysis");
        Directory.CreateDirectory(analysis);
        File.WriteAllText(Path.Combine(analysis, "Analysis_1.xml"), "<StockData><id>0</id></StockData>");
        var d = _f.Data;
        var current = d.current;
        var stable = d.stable;
        Utils.ImportData(o, d);
        Assert.Same(current, d.current);
        Assert.Same(stable, d.stable);
        Assert.False(_f.LogLines.Contains("Finished import data."));
    }
#else
    [Fact]
    public void A_release_build_has_no_developer_import()
    {
        Assert.Null(typeof(Utils).GetMethod("ImportData"));
    }
#endif
}
