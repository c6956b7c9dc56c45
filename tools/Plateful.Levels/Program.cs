/*
 * Passes the arguments to LevelTool.Run and returns its exit code.
 */
using Plateful.Levels;

return LevelTool.Run(args);
