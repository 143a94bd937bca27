// The designer's spreadsheet importer as the module controller holds it (editor builds only).
namespace _BrindoModules;

public interface ISheetImporterModule
{
}
