#!/usr/bin/env bash
# Prints the Debian copyright file (machine-readable format) of the package: the app and the art,
# voices and music made for it, the bundled Andika font (its licence text from assets/fonts/OFL.txt),
# and the runtime and libraries published inside /usr/lib/vexomi (the assets are in /usr/share/vexomi).
set -euo pipefail
cd "$(dirname "$0")/../.."

cat <<EOF2
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Vexomi
Source: https://vexomi.example.org/
Comment: This package holds a built program; the paths below are those inside
 /usr/lib/vexomi, and for assets/ inside /usr/share/vexomi. Later paragraphs take
 precedence over earlier ones.

Files: *
Copyright: .NET Foundation and Contributors
License: Expat
Comment: The .NET runtime and libraries, published with the app.

Files: SkiaSharp.dll HarfBuzzSharp.dll libSkiaSharp.so libHarfBuzzSharp.so
Copyright: Microsoft Corporation; 2011 Google Inc. (Skia); HarfBuzz authors
License: Expat and BSD-3-clause
Comment: SkiaSharp and HarfBuzzSharp are Expat (MIT); Skia is BSD-3-clause, HarfBuzz
 is under the "Old MIT" licence, an Expat variant.

Files: Svg.*.dll ShimSkiaSharp.dll ExCSS.dll
Copyright: Wiesław Šoltés; Svg.NET contributors; Tyler Brinks (ExCSS)
License: Expat

Files: Raylib-cs.dll libraylib.so
Copyright: 2013-2025 Ramon Santamaria (raylib); Chris Dill and Raylib-cs contributors
License: Zlib

Files: vexomi vexomi.dll Vexomi.*.dll
Copyright: Vexomi developers
License: Vexomi
EOF2

# Each assets folder's licence, as its CREDITS.md states it; a folder whose licence is not known here stops the build.
for credits in assets/*/CREDITS.md; do
  folder=$(dirname "$credits")
  if grep -q 'Open Font License' "$credits"; then
    printf '\nFiles: %s/*\nCopyright: 2004-2022 SIL International\nLicense: OFL-1.1-RFN\nComment: %s\n' "$folder" "$(grep -m1 'Open Font License' "$credits")"
  elif grep -Eq '(drawn|generated|composed|made) (for|by) Vexomi|for Vexomi by' "$credits"; then
    printf '\nFiles: %s/*\nCopyright: Vexomi developers\nLicense: Vexomi\nComment: Made for Vexomi; %s says how each file was made.\n' "$folder" "$credits"
  else
    echo "copyright.sh: $credits names no licence known to this script" >&2
    exit 1
  fi
done

cat <<EOF2

License: Vexomi
 Copyright the Vexomi developers. All rights reserved.

License: OFL-1.1-RFN
EOF2
awk '/^License: OFL-1.1-RFN/ { n++; next } n == 2' assets/fonts/OFL.txt | sed 's/^$/./; s/^/ /'
cat <<'EOF2'

License: Expat
 Permission is hereby granted, free of charge, to any person obtaining a copy
 of this software and associated documentation files (the "Software"), to deal
 in the Software without restriction, including without limitation the rights
 to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
 copies of the Software, and to permit persons to whom the Software is
 furnished to do so, subject to the following conditions:
 .
 The above copyright notice and this permission notice shall be included in
 all copies or substantial portions of the Software.
 .
 THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
 IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
 FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
 AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
 LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
 OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
 SOFTWARE.

License: BSD-3-clause
 Redistribution and use in source and binary forms, with or without
 modification, are permitted provided that the following conditions are met:
 .
 1. Redistributions of source code must retain the above copyright notice,
 this list of conditions and the following disclaimer.
 .
 2. Redistributions in binary form must reproduce the above copyright notice,
 this list of conditions and the following disclaimer in the documentation
 and/or other materials provided with the distribution.
 .
 3. Neither the name of the copyright holder nor the names of its contributors
 may be used to endorse or promote products derived from this software without
 specific prior written permission.
 .
 THIS SOFTWARE IS PROVIDED BY THE COPYRIGHT HOLDERS AND CONTRIBUTORS "AS IS"
 AND ANY EXPRESS OR IMPLIED WARRANTIES, INCLUDING, BUT NOT LIMITED TO, THE
 IMPLIED WARRANTIES OF MERCHANTABILITY AND FITNESS FOR A PARTICULAR PURPOSE ARE
 DISCLAIMED. IN NO EVENT SHALL THE COPYRIGHT HOLDER OR CONTRIBUTORS BE LIABLE
 FOR ANY DIRECT, INDIRECT, INCIDENTAL, SPECIAL, EXEMPLARY, OR CONSEQUENTIAL
 DAMAGES (INCLUDING, BUT NOT LIMITED TO, PROCUREMENT OF SUBSTITUTE GOODS OR
 SERVICES; LOSS OF USE, DATA, OR PROFITS; OR BUSINESS INTERRUPTION) HOWEVER
 CAUSED AND ON ANY THEORY OF LIABILITY, WHETHER IN CONTRACT, STRICT LIABILITY,
 OR TORT (INCLUDING NEGLIGENCE OR OTHERWISE) ARISING IN ANY WAY OUT OF THE USE
 OF THIS SOFTWARE, EVEN IF ADVISED OF THE POSSIBILITY OF SUCH DAMAGE.

License: Zlib
 This software is provided 'as-is', without any express or implied warranty.
 In no event will the authors be held liable for any damages arising from the
 use of this software.
 .
 Permission is granted to anyone to use this software for any purpose,
 including commercial applications, and to alter it and redistribute it
 freely, subject to the following restrictions:
 .
 1. The origin of this software must not be misrepresented; you must not claim
 that you wrote the original software. If you use this software in a product,
 an acknowledgment in the product documentation would be appreciated but is
 not required.
 .
 2. Altered source versions must be plainly marked as such, and must not be
 misrepresented as being altered source versions.
 .
 3. This notice may not be removed or altered from any source distribution.
EOF2
