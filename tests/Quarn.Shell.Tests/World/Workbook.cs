/*
 * Builds an xlsx file by hand as a zip of XML parts, so tests can make spreadsheets without a
 * spreadsheet library. Write runs through the sheets once, storing each sheet's part while it
 * collects the matching lines of the content types, the workbook and its relations, which are
 * stored after the loop. The parts refer to one another by name and id, so these have to agree
 * across all of them.
 */
using System.IO.Compression;
using System.Security;
using System.Text;

namespace Quarn.Shell.Tests.World;

/// <summary>
/// Writes a small xlsx workbook of named sheets of text cells (inline strings; a null cell is left out, so it reads as
/// empty), the way a spreadsheet program would save translators' sheets.
/// </summary>
internal static class Workbook
{
    public static void Write(string path, params (string Name, string?[][] Rows)[] sheets)
    {
        // The path needs a folder part, since an empty folder name makes CreateDirectory throw. An
        // existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // In Create mode just one entry can be open at a time, and disposing the archive writes
        // its directory and closes the file.
        using var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        var types = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>" +
            "<Types xmlns=\"http://schemas.openxmlformats.org/package/2006/content-types\">" +
            "<Default Extension=\"rels\" ContentType=\"application/vnd.openxmlformats-package.relationships+xml\"/>" +
            "<Default Extension=\"xml\" ContentType=\"application/xml\"/>" +
            "<Override PartName=\"/xl/workbook.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.sheet.main+xml\"/>");
        var workbook = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>" +
            "<workbook xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\" " +
            "xmlns:r=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships\"><sheets>");
        var relations = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>" +
            "<Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">");
        for (int s = 0; s < sheets.Length; s++)
        {
            // This one-based number ties the parts together: the second sheet is sheet2.xml,
            // sheetId 2 and rId2 wherever it is mentioned.
            int number = s + 1;
            types.Append($"<Override PartName=\"/xl/worksheets/sheet{number}.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.worksheet+xml\"/>");
            workbook.Append($"<sheet name=\"{SecurityElement.Escape(sheets[s].Name)}\" sheetId=\"{number}\" r:id=\"rId{number}\"/>");
            relations.Append($"<Relationship Id=\"rId{number}\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/worksheet\" Target=\"worksheets/sheet{number}.xml\"/>");
            Entry(zip, $"xl/worksheets/sheet{number}.xml", SheetXml(sheets[s].Rows));
        }
        Entry(zip, "[Content_Types].xml", types.Append("</Types>").ToString());
        // The package's root relation, through which a reader finds the workbook part.
        Entry(zip, "_rels/.rels", "<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>" +
            "<Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">" +
            "<Relationship Id=\"rId1\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/officeDocument\" Target=\"xl/workbook.xml\"/>" +
            "</Relationships>");
        Entry(zip, "xl/workbook.xml", workbook.Append("</sheets></workbook>").ToString());
        Entry(zip, "xl/_rels/workbook.xml.rels", relations.Append("</Relationships>").ToString());
    }

    private static string SheetXml(string?[][] rows)
    {
        var sheet = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>" +
            "<worksheet xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\"><sheetData>");
        for (int r = 0; r < rows.Length; r++)
        {
            sheet.Append($"<row r=\"{r + 1}\">");
            for (int c = 0; c < rows[r].Length; c++)
            {
                // Only null is skipped; an empty string still gets a cell. A row of nulls keeps
                // its row element, so later rows hold their numbers.
                if (rows[r][c] is not { } text) continue;
                // Row 0, column 1 becomes B1. The preserve attribute keeps spaces at either end of
                // the text, and escaping keeps characters such as & from breaking the XML.
                sheet.Append($"<c r=\"{ColumnName(c)}{r + 1}\" t=\"inlineStr\"><is><t xml:space=\"preserve\">{SecurityElement.Escape(text)}</t></is></c>");
            }
            sheet.Append("</row>");
        }
        return sheet.Append("</sheetData></worksheet>").ToString();
    }

    /// <summary>
    /// Gives one letter, A for 0 up to Z for 25, so rows may have at most 26 cells.
    /// </summary>
    private static string ColumnName(int column) => ((char)('A' + column)).ToString();

    private static void Entry(ZipArchive zip, string name, string content)
    {
        // Written without a byte order mark. Disposing the writer also closes the entry, which
        // must happen before the next one is created.
        using var writer = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
        writer.Write(content);
    }
}
