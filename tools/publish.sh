#!/usr/bin/env bash
# Builds the game for every desktop it ships for, self-contained (no .NET needed to run it), into
# dist/: LastTile-win-x64.zip and LastTile-{linux-x64,osx-x64,osx-arm64}.tar.gz, each holding a
# LastTile folder with the LastTile executable (LastTile.exe on Windows).
# Usage: tools/publish.sh [RUNTIME...]   (default: all four)
set -euo pipefail
cd "$(dirname "$0")/.."
runtimes=("$@")
[ "${#runtimes[@]}" -gt 0 ] || runtimes=(win-x64 linux-x64 osx-x64 osx-arm64)
mkdir -p dist
for runtime in "${runtimes[@]}"; do
  stage="dist/$runtime/LastTile"
  rm -rf "dist/$runtime"
  dotnet publish src/LastTile -c Release -r "$runtime" --self-contained -o "$stage" -v quiet -nologo
  if [[ "$runtime" == win-* ]]; then
    rm -f "dist/LastTile-$runtime.zip"
    (cd "dist/$runtime" && zip -qr "../LastTile-$runtime.zip" LastTile)
    echo "dist/LastTile-$runtime.zip"
  else
    tar -C "dist/$runtime" -czf "dist/LastTile-$runtime.tar.gz" LastTile
    echo "dist/LastTile-$runtime.tar.gz"
  fi
  rm -rf "dist/$runtime"
done
