// Usage: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project tools/fonts/preview -- out.png [pixelSize]
// Draws every showcase line from tools/fonts/cjk-seed.txt plus wrapping, markup and effect samples.
using System.Numerics;
using Raylib_cs;
using Windage.Desktop.Text;

var output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.GetFullPath("text-preview.png");
// The invariant culture makes "24.5" parse alike on every machine; text that is no number ends the
// run with an exception.
var size = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 24f;
// Four levels up from bin/<configuration>/<framework> under the project folder is tools/fonts,
// where the seed file lies.
var seed = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "cjk-seed.txt");
var lines = new List<(string Language, string Text)>();
// Stays empty until the first header, so at most one line ahead of it is taken. Below, && binds
// tighter than ||: [other] takes every line, [all] none, and another section only a line whose
// language is not in the list yet.
var section = "";
foreach (var raw in File.ReadLines(seed))
{
    var line = raw.Trim();
    if (line.StartsWith('#') || line.Length == 0)
        continue;
    if (line.StartsWith('['))
    {
        section = line.Trim('[', ']');
        continue;
    }
    // First line of each CJK section and every line of [other] are the showcase sentences.
    if (section == "other" || lines.All(l => l.Language != section) && section != "all")
        lines.Add((section == "other" ? "" : section, line));
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// raylib needs the window's graphics context to load textures, so the window opens before the text
// renderer is created.
Raylib.InitWindow(1280, 1024, "text preview");
if (!TextRenderer.TryCreate(out var text, out var problems))
{
    Console.Error.WriteLine(string.Join('\n', problems));
    return 1;
}
// Problems can be reported even when creation succeeds; they are printed and the preview goes on.
foreach (var problem in problems)
    Console.Error.WriteLine(problem);

// One frame would be enough for the picture. The later ones show what drawing still allocates once
// the caches are filled.
for (var frame = 0; frame < 3; frame++)
{
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(24, 28, 34, 255));
    var y = 10f;
    foreach (var (language, line) in lines)
    {
        // An empty language, as stored for [other] lines, becomes null: no language is named.
        var options = new TextOptions(Language: language.Length > 0 ? language : null);
        text!.Draw(line, new Vector2(10, y), size, Color.RayWhite, options);
        text.Draw(line, new Vector2(640, y), size, Color.Gold, options with { Weight = FontWeight.Bold });
        // The row height comes from the regular text alone; the bold copy beside it shares the
        // same y.
        y += text.Measure(line, size, options).Y + 4;
    }
    // y now lies below the last showcase line, so the samples move down as the seed file or text
    // size grows.
    var box = new Rectangle(10, y + 10, 300, 200);
    Raylib.DrawRectangleLinesEx(box, 1, Color.DarkGray);
    text!.Draw("Wind [FF6060]12 m/s[-] from the [60C0FFFF]north-east[-], distance 845 m. Hold steady.",
        new Vector2(box.X, box.Y), 20, Color.White, new TextOptions(MaxWidth: box.Width, Effect: TextEffect.Shadow(Color.Black, 2)));
    text.Draw("看准风向，屏住呼吸。看准风向，屏住呼吸。「目标」距离八百米。", new Vector2(box.X, box.Y + 110), 20, Color.White,
        new TextOptions(MaxWidth: box.Width, Align: TextAlign.Center, Language: "zh-Hans"));
    var box2 = new Rectangle(340, y + 10, 260, 200);
    Raylib.DrawRectangleLinesEx(box2, 1, Color.DarkGray);
    // Thai puts no spaces between words, so wrapping here cannot rely on them; the newline forces
    // the break before the Hindi line.
    text.Draw("กลั้นหายใจแล้วคำนวณแรงลมกลั้นหายใจแล้วคำนวณแรงลม\nसाँस रोकें और हवा का ध्यान रखें।", new Vector2(box2.X, box2.Y), 20, Color.White,
        new TextOptions(MaxWidth: box2.Width, Align: TextAlign.Right, Effect: TextEffect.Outline(Color.Maroon, 1)));
    text.Draw("Large: ที่ हिन्दी Nín thở 風", new Vector2(640, y + 10), 56, Color.SkyBlue);
    text.Draw("Small 12px: Hold steady, allow for the wind. 바람을 읽고 숨을 참으세요.", new Vector2(640, y + 90), 12, Color.LightGray);
    Raylib.EndDrawing();
    // Layouts and glyphs are cached after the first frame, so later frames should allocate nothing.
    Console.WriteLine($"frame {frame}: {GC.GetAllocatedBytesForCurrentThread() - allocated} bytes allocated");
}
// The picture is read back from the screen, so this has to happen while the window is still open.
var image = Raylib.LoadImageFromScreen();
Raylib.ExportImage(image, output);
// The image lives in native memory, which the garbage collector does not free.
Raylib.UnloadImage(image);
// Released before the window closes, while the graphics context still exists.
text!.Dispose();
Raylib.CloseWindow();
Console.WriteLine(output);
return 0;
