using Windage.Services;
using Windage.Services.Operations;

// `dotnet run --project src/Windage.Services` runs the server; `... -- grant-reward ...` and the other
// operator commands work on its storage and exit.
if (args.Length > 0 && OperatorCommands.Handles(args[0]))
    return await OperatorCommands.RunAsync(args);

var app = await ServicesApp.BuildAsync(ServicesApp.CreateBuilder(args));
await app.RunAsync();
return 0;

public partial class Program;
