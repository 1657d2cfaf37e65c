// Each test runs on an engine and a game state of its own (both follow the thread that made them current): tests run side by side.
