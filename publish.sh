#!/usr/bin/env bash
# Builds the self-contained releases into dist/: PetYard-linux-x64.tar.gz, PetYard-win-x64.zip and
# PetYard-osx-arm64.zip, each with the game, its packaged data, a README for players, the licence notes of what it
# ships and the icon (a .desktop file and PNG on Linux, an .ico on Windows, an .app bundle with Info.plist on macOS).
#   ./publish.sh                 all three
#   ./publish.sh linux-x64       only the ones named
# The frameworks are trimmed (TrimMode=partial); the game's own assemblies are kept whole because scene cloning
# reads their fields by reflection (the trim analysis, whose findings are all about that reflection, is kept quiet). The unpacked Linux build stays in dist/stage-linux-x64/PetYard.
set -euo pipefail
cd "$(dirname "$0")"

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version="${PETYARD_VERSION:-1.0.0}"
out="$PWD/dist"
work="$out/publish"
mkdir -p "$out" "$work"

# The icon is painted by the game itself, without a window.
dotnet build -c Release src/PetYard.Desktop -v quiet -nologo >/dev/null
dotnet src/PetYard.Desktop/bin/Release/net10.0/PetYard.Desktop.dll --write-icon "$work/petyard.png"

for rid in "${rids[@]}"; do
    dir="$work/$rid"
    rm -rf "$dir"
    extra=()
    [[ "$rid" == win-* ]] && extra+=(-p:ApplicationIcon="$work/petyard.ico")
    if [[ "$rid" == win-* ]]; then
        python3 -c 'import sys; sys.path.insert(0, "packaging"); import pack; pack.ico(sys.argv[1], sys.argv[2])' "$work/petyard.png" "$work/petyard.ico"
    fi
    dotnet publish src/PetYard.Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
        -p:PublishTrimmed=true -p:TrimMode=partial -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false \
        -p:Version="$version" "${extra[@]}" -o "$dir" >/dev/null
    archive="$(python3 packaging/pack.py "$rid" "$dir" "$work/petyard.png" "$version" "$out")"
    printf '%s  %s\n' "$(du -h "$archive" | cut -f1)" "$archive"
done
