#!/usr/bin/env bash
# Builds the player's releases into release/out/: self-contained (no .NET needed on the player's machine) for
# linux-x64 (a .deb and a tarball), win-x64 (a zip) and osx-arm64 (a tarball). The version is the build's own
# (Directory.Build.props). The Linux build is compiled natively (it starts sooner and needs less memory); the others
# are ReadyToRun, since native code is compiled only for the system it is built on. Needs the .NET SDK, clang (the
# native build's linker), dpkg-deb, tar and zip; desktop-file-validate checks the menu entry.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(dirname "$here")"
out="$here/out"
work="$here/work"
project="$repo/src/Lumora.Desktop/Lumora.Desktop.csproj"
version="$(dotnet msbuild "$project" -getProperty:Version)"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "no version in Directory.Build.props (got '$version')" >&2; exit 1; }

rm -rf "$out" "$work"
mkdir -p "$out" "$work"

if command -v desktop-file-validate > /dev/null; then
  desktop-file-validate "$here/lumora.desktop"
else
  echo "warning: desktop-file-validate not found (Debian package desktop-file-utils): lumora.desktop not checked" >&2
fi

publish() { # RID [MSBUILD_PROPERTY ...] -> folder with the game
  local rid="$1" dir="$work/$1/lumora"
  shift
  dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$dir" "$@" \
    -p:DebugType=None -p:DebugSymbols=false -p:SatelliteResourceLanguages=en -nologo -v quiet > "$work/publish-$rid.log" \
    || { cat "$work/publish-$rid.log" >&2; exit 1; }
  # The native build's debugging symbols stay out of the packages.
  rm -f "$dir"/*.dbg
  echo "$dir"
}

# The icon theme's sizes, drawn by the content tool and kept in the repository.
install_icons() { # ROOT of share/
  local share="$1" png size
  for png in "$repo"/src/Lumora.Desktop/Icons/lumora-*.png; do
    size="$(basename "$png" .png)"; size="${size#lumora-}"
    install -D -m 644 "$png" "$share/icons/hicolor/${size}x${size}/apps/lumora.png"
  done
  install -D -m 644 "$here/lumora.desktop" "$share/applications/lumora.desktop"
}

# Linux: the .deb
linux="$(publish linux-x64 -p:PublishAot=true)"
deb="$work/deb"
mkdir -p "$deb/usr/lib" "$deb/usr/bin" "$deb/DEBIAN"
cp -a "$linux" "$deb/usr/lib/lumora"
ln -s ../lib/lumora/lumora "$deb/usr/bin/lumora"
install_icons "$deb/usr/share"
install -D -m 644 "$here/copyright" "$deb/usr/share/doc/lumora/copyright"
find "$deb/usr" -type d -exec chmod 755 {} +
find "$deb/usr/lib/lumora" -type f -exec chmod 644 {} +
chmod 755 "$deb/usr/lib/lumora/lumora"
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$(du -sk "$deb/usr" | cut -f1)/" "$here/control" > "$deb/DEBIAN/control"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/lumora_${version}_amd64.deb" > /dev/null

# Linux: the tarball, for other distributions (run ./lumora; the menu entry and icons beside it)
tarroot="$work/tar/lumora-$version"
mkdir -p "$tarroot"
cp -a "$linux/." "$tarroot/"
install_icons "$tarroot/share"
tar -C "$work/tar" --owner=0 --group=0 -czf "$out/lumora-$version-linux-x64.tar.gz" "lumora-$version"

# Windows: a zip of the folder (start lumora.exe)
windows="$(publish win-x64)"
mv "$windows" "$work/win-x64/lumora-$version"
(cd "$work/win-x64" && zip -qr "$out/lumora-$version-win-x64.zip" "lumora-$version")

# macOS (Apple silicon): a tarball of the folder (run ./lumora)
mac="$(publish osx-arm64)"
mv "$mac" "$work/osx-arm64/lumora-$version"
tar -C "$work/osx-arm64" --owner=0 --group=0 -czf "$out/lumora-$version-osx-arm64.tar.gz" "lumora-$version"

rm -rf "$work"
echo "release $version:"
ls -l "$out"
